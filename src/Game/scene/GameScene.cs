using Engine;

namespace Game;

/// <summary>
/// Builds the whole scene: every screen, created hidden under the canvas in draw order, the
/// scene objects (timer driver, sound player, start-up trigger), and finally shows the loading
/// screen, whose creation starts the game.
/// </summary>
public static class GameScene
{
    public static GameLoadingPanel Build(Scene scene, GameBootOptions options)
    {
        var root = scene.Root;

        // Scene objects first: the timer driver runs from the very first fixed step.
        var logicObj = Ui.Node(root, "GameLogicManager", 0, 0, 0, 0);
        var logic = logicObj.AddComponent<GameLogicManager>();
        var audioObj = Ui.Node(root, "GameAudio", 0, 0, 0, 0);
        audioObj.SetActive(false);
        var audio = audioObj.AddComponent<GameAudio>();
        audio.bgAudio = audioObj.AddComponent<AudioSource>();
        audio.bgAudio.loop = true;
        audio.bgAudio.volume = 0.35f;
        audio.bgAudio.playOnAwake = true;
        audio.bgAudio.clip = GameSounds.BackgroundLoop();
        audio.comAudio = audioObj.AddComponent<AudioSource>();
        audio.clickMusic = GameSounds.Click();
        audio.battleMusic1 = GameSounds.PlayerHit();
        audio.battleMusic2 = GameSounds.EnemyHit();
        audio.jlOrGetProp = GameSounds.Chime();
        audioObj.SetActive(true);
        var ads = Ui.Node(root, "AdsManager", 0, 0, 0, 0);
        ads.AddComponent<AdsManager>();

        // Screens, bottom to top. Each builder sits beside its screen's behaviour in the feature folder.
        var screens = new GameScreens();
        var mainUi = screens.Add(MainScreen.Build(root, options.IsDebug));
        var jueSe = screens.Add(JueSeScreen.Build(root));
        var getProps = screens.Add(GetPropsScreen.Build(root));
        LootRule.YieldScreen = getProps;
        var useEquipInfo = screens.Add(EquipInfoScreens.BuildUseEquipInfo(root));
        var propInfo = screens.Add(EquipInfoScreens.BuildPropInfo(root, getProps));
        var equipInfo = screens.Add(EquipInfoScreens.BuildEquipInfo(root, getProps));
        var bulkFenJie = screens.Add(BagFenJieScreen.Build(root, getProps));
        JueSeScreen.Wire(jueSe, propInfo, equipInfo, useEquipInfo, bulkFenJie);
        var jingLian = screens.Add(JingLianScreen.Build(root));
        var pets = screens.Add(PetsScreen.Build(root));
        screens.Add(PetTameScreen.Build(root));
        var skills = screens.Add(SkillScreen.Build(root));
        screens.Add(SettingsScreen.Build(root)).statsPanel = screens.Add(StatsScreen.Build(root)).Node;
        var shop = screens.Add(ShopScreen.Build(root));
        shop.buyPanel = screens.Add(ShopScreen.BuildBuyPanel(root));
        screens.Add(GmScreen.Build(root)).shopPanel = shop.Node;
        var battleUi = screens.Add(BattleScreen.Build(root));
        battleUi.scene = scene;
        battleUi.rewardPanel = screens.Add(RewardScreens.Build(root));
        screens.Add(DungeonMapScreens.Build(root, battleUi));
        GameWindowTitle.Attach(root, battleUi);
        var selectCareer = screens.Add(SelectCareerScreen.Build(root));
        selectCareer.mainUi = screens.Get("MainUiPanel");
        var selectUi = screens.Add(StoryScreen.Build(root, selectCareer)).Node;
        // The question asked before what cannot be undone, above every screen that asks it.
        var confirm = screens.Add(ConfirmScreen.Build(root));
        propInfo.confirm = confirm;
        equipInfo.confirm = confirm;
        pets.confirm = confirm;
        skills.confirm = confirm;
        jingLian.confirm = confirm;
        bulkFenJie.confirm = confirm;
        var away = screens.Add(AwayRewardsScreen.Build(root));
        away.scene = scene;
        away.battle = battleUi;
        away.confirm = confirm;
        var topBar = mainUi.GetComponentInChildren<MainUiTopBar>()!;
        topBar.awayPanel = away.Node;
        topBar.battlePanel = battleUi.Node;
        var loading = screens.Add(LoadingScreen.Build(root, options));
        loading.awayPanel = away.Node;

        var main = mainUi.GetComponent<MainUiPanel>()!;
        main.juesePanel = screens.Get("JueSeUiPanel");
        main.zhongzhouMap = screens.Get("GameZhongZhouMapPanel");
        main.skillPanel = screens.Get("GameSkillPanel");
        main.petPanel = screens.Get("PetsPanel");
        main.petTamePanel = screens.Get("GamePetTamePanel");
        main.equipJingLian = screens.Get("GameEquipJingLianPanel");
        main.gameSettingPanel = screens.Get("GameSettingsPanel");
        main.gmPanel = screens.Get("GameGmPanel");
        loading.mainUi = mainUi;
        loading.selectUi = selectUi;
        logic.infoPanel = useEquipInfo.Node;

        var sdkObj = Ui.Node(root, "androidSdkObj", 0, 0, 0, 0);
        sdkObj.SetActive(false);
        sdkObj.AddComponent<TapSdkManager>().gameLoading = loading;
        loading.androidSdkObj = sdkObj;

        var sets = GameArt.CreateSpriteSets();
        loading.playerHeads = sets.PlayerHeads;
        loading.petHeads = sets.PetHeads;
        loading.petSkillIcons = sets.PetSkillIcons;
        loading.bossHeads = sets.BossHeads;
        loading.enemyHeads = sets.EnemyHeads;
        loading.petAttriImgs = sets.PetAttriImgs;
        loading.propIcons = sets.PropIcons;
        loading.equipOneIcons = sets.EquipIcons;
        loading.skillIcons = sets.SkillIcons;

        SetTables(loading);

        // The notice board is the canvas's last child, above every screen (it keeps itself there).
        var board = CommonBoxLayout.Build(scene);
        // Above it, while saves fail: the chip that says so on every screen.
        SaveFailureChipScreen.Build(scene, board.Node);

        // Showing the loading screen runs its creation hook, which starts the game.
        loading.Node.SetActive(true);
        return loading;
    }

    /// <summary>Hands the loading screen the fourteen shipped tables.</summary>
    internal static void SetTables(GameLoadingPanel loading)
    {
        foreach (var table in GameLoadingPanel.Tables) table.Slot(loading) = Table(table.File);
    }

    /// <summary>A shipped table, or null when its file is missing (start-up then stops and names it).</summary>
    private static TextAsset? Table(string file)
    {
        var asset = TextAsset.Load(Path.Combine("config", file));
        if (asset == null) Log.Always("table file missing: " + Path.Combine(TextAsset.AssetRoot, "config", file));
        return asset;
    }
}
