using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The loading screen: brings every table and player model into being in a fixed order, fills
/// its bar over about a second, then hands over to the new-game flow or the main screen.
/// </summary>
public class GameLoadingPanel : Behaviour
{
    public bool isDebug;

    public TextAsset? itemConfig;
    public TextAsset? attriNameConfig;
    public TextAsset? basicAttriValueConfig;
    public TextAsset? equipJingLianLevelConfig;
    public TextAsset? skillConfigs;
    public TextAsset? petSkillConfigs;
    public TextAsset? petAttrConfigs;
    public TextAsset? petTeXingConfigs;
    public TextAsset? petTeXingAttrConfigs;
    public TextAsset? bossSkillConfigs;
    public TextAsset? enemySkillConfigs;
    public TextAsset? huangchengCfg;
    public TextAsset? huangchengBossCfg;
    public TextAsset? huangchengEnemyCfg;

    public SpriteSet? playerHeads;
    public SpriteSet? petHeads;
    public SpriteSet? petSkillIcons;
    public SpriteSet? bossHeads;
    public SpriteSet? enemyHeads;
    public SpriteSet? petAttriImgs;
    public SpriteSet? propIcons;
    public SpriteSet? equipOneIcons;
    public SpriteSet? skillIcons;

    public Slider? pro;
    public Node? selectUi;
    public Node? mainUi;
    /// <summary>The 离线收益 screen, shown over the main screen when there is time away to play.</summary>
    /// <summary>The frames a second the game draws at while its window has the focus.</summary>
    public const int FrameRate = 30;
    public Node? awayPanel;
    public Node? androidSdkObj;

    /// <summary>Shows the player what could not be read when start-up stops.</summary>
    public Label? errorTxt;

    /// <summary>Offers the newest backup that loads when start-up stops on a damaged player file.</summary>
    public RestoreOfferPanel? restoreOffer;

    /// <summary>The "loading" line under the title, hidden when start-up stops.</summary>
    public Label? tipTxt;

    /// <summary>The table or save file being read, named on screen if reading it fails.</summary>
    internal static string CurrentStep = "";

    /// <summary>The copy of the player's files taken at this start; marked as loaded when they load.</summary>
    internal static SaveBackup? BackupOfThisStart;

    /// <summary>Why this start's save journal was not applied (it names files that are not the game's saves); null when it was, or there was none.</summary>
    internal static string? RefusedJournal;

    /// <summary>Test hook: called with each step's name before it runs, so a test can make one fail.</summary>
    internal static Action<string>? StepHook;

    private bool _started;

    /// <summary>True once start-up stopped on a failure.</summary>
    public bool Failed { get; private set; }
    public string? FailedStep { get; private set; }

    /// <summary>Why the named file was refused (damage unless the file itself told otherwise).</summary>
    public FileTrouble FailedTrouble { get; private set; }

    protected override void Awake()
    {
        androidSdkObj?.SetActive(true);
    }

    internal static void BeginStep(string name)
    {
        CurrentStep = name;
        StepHook?.Invoke(name);
    }

    public void OnAwakeGame()
    {
        // Start-up runs once per process; a second trigger would reload over live state.
        if (_started) return;
        _started = true;

        Time.TargetFrameRate = FrameRate;
        Time.RunInBackground = true;
        Node.SetAsLastSibling();
        if (pro != null) pro.value = 0.01f;
        GameCommonInit();
        InitGame();
    }

    public void GameCommonInit()
    {
        core.gameutil.TimerManager.Reset();
    }

    public void InitGame()
    {
        try
        {
            if (RefusedJournal is { } refused)
                throw new DamagedFileException(Path.Combine(DataDirectory.Root, SaveStore.JournalName), refused);
            RunLoadSteps();
        }
        catch (Exception e)
        {
            OnStartupFailed(e);
            return;
        }
        // A copy of files that loaded: the five kept of those are never pushed out by damaged starts.
        if (BackupOfThisStart != null) SaveBackups.MarkLoaded(BackupOfThisStart);
        BackupOfThisStart = null;
        DoPro();
    }

    /// <summary>
    /// The loading steps: the settings and the shared data, the tables, then the player's files
    /// (bag, worn pieces, pets, taming list) and what is derived from them; a failure escapes to the caller.
    /// </summary>
    internal void RunLoadSteps()
    {
        BeginStep("settings");
        GameSettingsModel.Instance.OnInit();
        GameGlobalDatas.Instance.Init();
        LoadGameConfig();
        // Checked whole once the tables are in: floors and pets are checked against them.
        BeginStep(Preferences.FileName);
        Preferences.KnownKey = SaveValidation.IsKnownPreference;
        SaveValidation.Preferences();
        BeginStep("player data");
        GameUtils.InitPlayerDatas(isDebug);
        LoadPlayerData();
        AwayRewards.Capture();
    }

    /// <summary>
    /// The player's files were just restored from a backup: start-up runs again on fresh models,
    /// as at a new start, and hands over as usual (or stops again and says why).
    /// </summary>
    internal void ContinueAfterRestore()
    {
        Singletons.DiscardAll();
        SaveStore.Resume();
        // The copy taken at this start holds the damaged files, not the restored ones.
        BackupOfThisStart = null;
        // The restore's own journal went over the refused one.
        RefusedJournal = null;
        GameCommonInit();
        Failed = false;
        FailedStep = null;
        FailedTrouble = FileTrouble.Damaged;
        errorTxt?.Node.Parent?.SetActive(false);
        tipTxt?.Node.SetActive(true);
        pro?.Node.SetActive(true);
        if (pro != null) pro.value = 0.01f;
        InitGame();
    }

    private void OnStartupFailed(Exception e)
    {
        Failed = true;
        // A damaged file names itself: the preference file is read inside several steps.
        FailedStep = e is DamagedFileException damaged ? damaged.FileName : CurrentStep;
        FailedTrouble = e is DamagedFileException d ? d.Trouble : FileTrouble.Damaged;
        // The models hold half a start (the taming countdown already runs): none of it may
        // overwrite the player's files.
        SaveStore.StopWrites("start-up stopped at " + FailedStep);
        // This one line is written even with logging off: it is the only trace of why the game stopped.
        Log.Always("LoadPlayerDatas error e=" + e);
        StopAllCoroutines();
        if (errorTxt != null)
        {
            errorTxt.text = FailureMessage(FailedStep, FailedTrouble);
            errorTxt.Node.SetActive(true);
            errorTxt.Node.Parent?.SetActive(true);
        }
        // Nothing is loading any more: the tip and the bar would say otherwise.
        tipTxt?.Node.SetActive(false);
        pro?.Node.SetActive(false);
        // A damaged player file may be put back from a backup, if the player says so.
        if (FailedStep == Preferences.FileName || FailedStep == SaveStore.JournalName || IsSaveFile(FailedStep)) restoreOffer?.Offer();
    }

    /// <summary>
    /// What the player reads when start-up stops: which file, why in words that say what to do
    /// about it, that it was left as it is, and where to find it. The technical reason is in the
    /// log line above.
    /// </summary>
    internal static string FailureMessage(string step, FileTrouble trouble = FileTrouble.Damaged)
    {
        if (step == Preferences.FileName || step == SaveStore.JournalName || step == GameUtils.PlayerDataFolder)
            return string.Format(SaveFormat(trouble), step, DataDirectory.Root);
        if (IsSaveFile(step))
            return string.Format(SaveFormat(trouble), step, GameUtils.PlayerDataDirectory);
        if (step.EndsWith(".json", StringComparison.Ordinal))
            return string.Format(TableDamagedFormat, step);
        return StartupFailedText;
    }

    /// <summary>The loading screen's words for a refused player file, by why it was refused.</summary>
    internal static string SaveFormat(FileTrouble trouble) => trouble switch
    {
        FileTrouble.NoPermission => NoPermissionFormat,
        FileTrouble.FolderInPlace => FolderInPlaceFormat,
        FileTrouble.FileInFolderPlace => FileInFolderPlaceFormat,
        FileTrouble.Link => LinkFormat,
        _ => SaveDamagedFormat,
    };

    /// <summary>The message cut to its first lines (what, which file, left alone), for when the restore offer needs the room.</summary>
    internal static string ShortFailureMessage(string step, FileTrouble trouble)
    {
        var parts = SaveFormat(trouble).Split("\n\n");
        return string.Format(parts[0] + "\n" + parts[1].Split('\n')[0], step);
    }

    private static bool IsSaveFile(string name) =>
        PlayerDataFiles.All.Contains(name) || name == GameUtils.PlayerDataFolder;

    public const string SaveDamagedFormat = "存档文件已损坏，游戏无法开始：\n<color=#FFD700>{0}</color>\n\n此文件未作任何改动。\n可备份或修复后，再重新打开游戏。\n\n存档目录：\n{1}";
    public const string NoPermissionFormat = "游戏无权读取这个存档文件，无法开始：\n<color=#FFD700>{0}</color>\n\n此文件未作任何改动。\n请让当前用户能读写它，再重新打开游戏。\n\n存档目录：\n{1}";
    public const string FolderInPlaceFormat = "存档文件的位置上是一个文件夹，游戏无法开始：\n<color=#FFD700>{0}</color>\n\n它未作任何改动。\n请移走这个文件夹，再重新打开游戏。\n\n存档目录：\n{1}";
    public const string FileInFolderPlaceFormat = "存档文件夹的位置上是一个文件，游戏无法开始：\n<color=#FFD700>{0}</color>\n\n它未作任何改动。\n请移走这个文件，再重新打开游戏。\n\n所在目录：\n{1}";
    public const string LinkFormat = "存档文件是一个链接，游戏不经链接读写存档：\n<color=#FFD700>{0}</color>\n\n它未作任何改动。\n请用链接所指的文件本身替换它，再重新打开游戏。\n\n存档目录：\n{1}";
    public const string TableDamagedFormat = "游戏数据文件已损坏，游戏无法开始：\n<color=#FFD700>{0}</color>\n\n请重新安装游戏。";
    public const string StartupFailedText = "载入时出错，游戏无法开始。\n\n存档未作任何改动，原因已写入日志。";

    public void LoadGameConfig()
    {
        var res = GameResConfigs.Instance;
        res.playerHead = playerHeads;
        res.petHead = petHeads;
        res.petSkillIcons = petSkillIcons;
        res.bossHead = bossHeads;
        res.enemyHead = enemyHeads;
        res.petAttrImgs = petAttriImgs;
        res.propIcons = propIcons;
        res.equipIcons = equipOneIcons;
        res.skillIcons = skillIcons;

        foreach (var table in Tables) table.Load(TableText(table.Slot(this), table.File));
    }

    /// <summary>Where a table's text is held on the loading screen.</summary>
    internal delegate ref TextAsset? TableSlot(GameLoadingPanel panel);

    /// <summary>A shipped table: its file, the field that holds its text, and what reads it.</summary>
    internal sealed record Table(string File, TableSlot Slot, Action<string> Load);

    /// <summary>The fourteen shipped tables in the order they load; the scene fills the fields from the same list.</summary>
    internal static readonly Table[] Tables =
    {
        new("items.json", p => ref p.itemConfig, t => GameItemConfigs.Instance.InitItemConfig(t)),
        new("attribute_names.json", p => ref p.attriNameConfig, t => GameAttributeNameConfigs.Instance.InitAttributeMsg(t)),
        new("basic_attributes.json", p => ref p.basicAttriValueConfig, t => GameRoleAttributeConfigs.Instance.Init(t)),
        new("equip_jinglian_levels.json", p => ref p.equipJingLianLevelConfig, t => GameEquipJingLianLevelConfigs.Instance.Init(t)),
        new("pets.json", p => ref p.petAttrConfigs, t => GamePetAttriConfigs.Instance.InitPetAttriMsg(t)),
        new("pet_texing.json", p => ref p.petTeXingConfigs, t => GamePetTeXingConfigs.Instance.InitPetTeXingMsg(t)),
        new("pet_texing_attrs.json", p => ref p.petTeXingAttrConfigs, t => GamePetTeXingAttrJiaChengConfigs.Instance.InitPetTeXingAttrMsg(t)),
        new("skills.json", p => ref p.skillConfigs, t => GameSkillConfigs.Instance.InitGameSkills(t)),
        new("pet_skills.json", p => ref p.petSkillConfigs, t => GamePetSkillConfigs.Instance.InitPetSkills(t)),
        new("boss_skills.json", p => ref p.bossSkillConfigs, t => GameBossSkillConfigs.Instance.InitBossSkills(t)),
        new("enemy_skills.json", p => ref p.enemySkillConfigs, t => GameEnemySkillConfigs.Instance.InitEnemySkills(t)),
        new("huangcheng_floors.json", p => ref p.huangchengCfg, t => GameZhongZhouHuangChengBossPetConfigs.Instance.InitFuben(t)),
        new("huangcheng_bosses.json", p => ref p.huangchengBossCfg, t => GameZhongZhouHuangChengBossPetConfigs.Instance.InitBoss(t)),
        new("huangcheng_enemies.json", p => ref p.huangchengEnemyCfg, t => GameZhongZhouHuangChengBossPetConfigs.Instance.InitEnemy(t)),
    };

    /// <summary>A table's text. A table file that is not there at all stops start-up like an unreadable one.</summary>
    private static string TableText(TextAsset? asset, string fileName)
    {
        BeginStep(fileName);
        if (asset == null) throw new FileNotFoundException("table file missing: " + fileName, fileName);
        return asset.text;
    }

    public void LoadPlayerData()
    {
        BeginStep(PlayerDataFiles.playerSkillLevelFile);
        GameSkillModel.Instance.Init(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerSkillLevelFile));
        BeginStep(PlayerDataFiles.playerUseSkillFile);
        PlayerSkillModel.Instance.InitPlayerSkills(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerUseSkillFile));
        BeginStep(PlayerDataFiles.playerStatsFile);
        PlayerStatsModel.Instance.Init(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerStatsFile));
        BeginStep("dungeon progress");
        PlayerGameDataModel.Instance.Init();
        BeginStep("pet attributes");
        GamePetsTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        BeginStep("player attributes");
        PlayerTotalAttributeModel.Instance.Init();
    }

    public void DoPro()
    {
        StartCoroutine(ProgressRoutine());
    }

    private IEnumerator ProgressRoutine()
    {
        float value = 0f;
        bool first = true;
        while (first || value < 1f)
        {
            first = false;
            value += Time.deltaTime;
            if (pro != null) pro.value = value;
            yield return null;
        }
        yield return null;
        if (PlayerGameDataModel.Instance.headId < 0) selectUi?.SetActive(true);
        else mainUi?.SetActive(true);
        // Over the main screen: what 自动 did while the game was closed.
        if (PlayerGameDataModel.Instance.headId >= 0 && AwayRewards.PendingSeconds > 0) awayPanel?.SetActive(true);
        Node.SetActive(false);
    }
}
