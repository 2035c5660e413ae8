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
    public Node? androidSdkObj;

    /// <summary>Shows the player what could not be read when start-up stops.</summary>
    public Label? errorTxt;

    /// <summary>The table or save file being read, named on screen if reading it fails.</summary>
    internal static string CurrentStep = "";

    /// <summary>Test hook: called with each step's name before it runs, so a test can make one fail.</summary>
    internal static Action<string>? StepHook;

    private bool _started;

    /// <summary>True once start-up stopped on a failure.</summary>
    public bool Failed { get; private set; }
    public string? FailedStep { get; private set; }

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

        Time.TargetFrameRate = 30;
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
            BeginStep("settings");
            GameSettingsModel.Instance.OnInit();
            GameGlobalDatas.Instance.Init();
            LoadGameConfig();
            BeginStep("player data");
            GameUtils.InitPlayerDatas(isDebug);
            LoadPlayerData();
        }
        catch (Exception e)
        {
            OnStartupFailed(e);
            return;
        }
        DoPro();
    }

    private void OnStartupFailed(Exception e)
    {
        Failed = true;
        FailedStep = CurrentStep;
        // The models hold half a start (the taming countdown already runs): none of it may
        // overwrite the player's files.
        SaveStore.StopWrites("start-up stopped at " + CurrentStep);
        // This one line is written even with logging off: it is the only trace of why the game stopped.
        Log.Always("LoadPlayerDatas error e=" + e);
        StopAllCoroutines();
        if (errorTxt != null)
        {
            errorTxt.text = string.Format("读取失败：{0}\n{1}", CurrentStep, e.Message);
            errorTxt.Node.SetActive(true);
            errorTxt.Node.Parent?.SetActive(true);
        }
    }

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

        GameItemConfigs.Instance.InitItemConfig(TableText(itemConfig, "items.json"));
        GameAttributeNameConfigs.Instance.InitAttributeMsg(TableText(attriNameConfig, "attribute_names.json"));
        GameRoleAttributeConfigs.Instance.Init(TableText(basicAttriValueConfig, "basic_attributes.json"));
        GameEquipJingLianLevelConfigs.Instance.Init(TableText(equipJingLianLevelConfig, "equip_jinglian_levels.json"));
        GamePetAttriConfigs.Instance.InitPetAttriMsg(TableText(petAttrConfigs, "pets.json"));
        GamePetTeXingConfigs.Instance.InitPetTeXingMsg(TableText(petTeXingConfigs, "pet_texing.json"));
        GamePetTeXingAttrJiaChengConfigs.Instance.InitPetTeXingAttrMsg(TableText(petTeXingAttrConfigs, "pet_texing_attrs.json"));
        GameSkillConfigs.Instance.InitGameSkills(TableText(skillConfigs, "skills.json"));
        GamePetSkillConfigs.Instance.InitPetSkills(TableText(petSkillConfigs, "pet_skills.json"));
        GameBossSkillConfigs.Instance.InitBossSkills(TableText(bossSkillConfigs, "boss_skills.json"));
        GameEnemySkillConfigs.Instance.InitEnemySkills(TableText(enemySkillConfigs, "enemy_skills.json"));
        var dungeon = GameZhongZhouHuangChengBossPetConfigs.Instance;
        dungeon.InitFuben(TableText(huangchengCfg, "huangcheng_floors.json"));
        dungeon.InitBoss(TableText(huangchengBossCfg, "huangcheng_bosses.json"));
        dungeon.InitEnemy(TableText(huangchengEnemyCfg, "huangcheng_enemies.json"));
    }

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
        BeginStep("dungeon progress");
        PlayerGameDataModel.Instance.Init();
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
        Node.SetActive(false);
    }
}
