using Engine;
using static Game.Tests.SceneQueries;

namespace Game.Tests;

/// <summary>
/// A new player from an empty data directory, with nothing stored beforehand, reaches every
/// screen of the game by clicking: story, portrait, main screen, each feature screen and its
/// detail screens, a won battle, and the rewards in the bag.
/// </summary>
[Collection("Global")]
public class NewPlayerTourTests
{
    private const string Main = "MainUiPanel";
    private const string Career = "GamePlayerSelectCareerPanel";
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";
    private const string Result = "GameZhongZhouFubenRewardPanel";

    [Fact]
    public void A_new_player_reaches_every_screen_by_clicking()
    {
        using var game = new GameHost();
        var h = game.Host;
        GameRandom.Seed(7);

        h.Until(() => h.IsShown("GameStartStoryPanel"), 60, "story");
        h.Until(() => h.IsShown(Career), 330, "portrait screen");
        h.Click(Career + "/btnGril");
        h.Click(Career + "/btnOk");
        h.Frame();
        Assert.True(h.IsShown(Main));
        Assert.False(h.IsShown(Career));
        Assert.Equal(2, Preferences.GetInt(PlayerGameDataModel.HeadIdKey, -1));
        Assert.False(h.IsShown(Main + "/menu/btnGm"));

        // Every feature screen opens over the main screen and closes again with Escape.
        foreach (var (button, screen) in new[]
                 {
                     ("btnUser", "JueSeUiPanel"), ("btnSkill", "GameSkillPanel"), ("btnPet", "PetsPanel"),
                     ("btnPetTame", "GamePetTamePanel"), ("btnEquipJingLian", "GameEquipJingLianPanel"),
                     ("btnSetting", "GameSettingsPanel"),
                 })
        {
            h.Click(Main + "/menu/" + button);
            Assert.True(IsFrontmost(h, screen), screen + " is not the front screen");
            Assert.True(h.Escape(), screen + " did not close on Escape");
            Assert.False(h.IsShown(screen));
        }

        // The character screen: both tabs, and a worn piece's detail.
        h.Click(Main + "/menu/btnUser");
        h.Click("JueSeUiPanel/btnBagOff");
        Assert.True(h.IsShown("JueSeUiPanel/bagRoot"));
        h.Click("JueSeUiPanel/btnAttriOff");
        Assert.True(h.IsShown("JueSeUiPanel/attrRoot"));
        h.Click("JueSeUiPanel/gear/equip1");
        Assert.True(IsFrontmost(h, "GameJueSeUseEquipInfoPanel"));
        h.Escape();
        h.Escape();

        // A fresh character has no pets: both pet screens say so instead of showing empty tiles.
        h.Click(Main + "/menu/btnPet");
        Assert.Contains(PetsScreen.NoPetTitle, ShownTexts(h.Find("PetsPanel")));
        h.Escape();
        h.Click(Main + "/menu/btnPetTame");
        Assert.Contains(PetTameScreen.EmptyTitle, ShownTexts(h.Find("GamePetTamePanel")));
        h.Escape();

        // The first battle: map, floor list, the fight, and a victory that pays into the bag.
        h.Click(Main + "/btnLiLian");
        h.Click(Map + "/btnHuangCheng");
        h.Frame();
        h.Click(GameZhongZhouHuangChengPanel.Instance!.items.Single(i => i.cfg!.mapGuanQiaId == 1).Node);
        h.Click(Floors + "/btnOk");
        Assert.True(h.IsShown("GameBattleUiPanel"));
        h.Until(() => h.IsShown(Result), 30 * 120, "result of the first battle");
        Assert.Contains(RewardScreens.WinTitle, ShownTexts(h.Find(Result)));
        int bagGrids = PlayerBagModel.Instance._bags.Count;
        Assert.True(bagGrids > 0, "the first victory paid nothing into the bag");
        if (h.IsShown(Result + "/GameGetNewSkillPanel")) h.Click(Result + "/GameGetNewSkillPanel/card/btnClose");
        h.Click(Result + "/card/btns/btnOut");
        h.Until(() => !h.IsShown("GameBattleUiPanel"), 30, "back from the battle");
        while (!IsFrontmost(h, Main) && h.Escape()) h.Frame();
        Assert.True(IsFrontmost(h, Main));

        // What was won is in the bag, and a press on it opens its detail screen.
        h.Click(Main + "/menu/btnUser");
        h.Click("JueSeUiPanel/btnBagOff");
        var first = Deep(h.Find("JueSeUiPanel"), "bagItem0");
        h.Click(first);
        bool isEquip = PlayerBagModel.Instance._bags[0].itemCfg.propType == (int)PropType.Equip;
        Assert.True(IsFrontmost(h, isEquip ? "GameEquipInfoPanel" : "GamePropInfoPanel"));
    }

    [Fact]
    public void In_debug_mode_the_test_panel_and_the_shop_are_reached_by_clicking()
    {
        using var game = new GameHost(isDebug: true);
        var h = game.Host;
        h.Until(() => h.IsShown(Career), 360, "portrait screen");
        h.Click(Career + "/btnOk");
        h.Frame();

        h.Click(Main + "/menu/btnGm");
        Assert.True(IsFrontmost(h, "GameGmPanel"));
        h.Click(Deep(h.Find("GameGmPanel"), "btnShop"));
        Assert.True(IsFrontmost(h, "GameShopPanel"));
        h.Escape();
        Assert.True(IsFrontmost(h, "GameGmPanel"));
    }

    private static bool IsFrontmost(HeadlessHost h, string screen)
    {
        var node = h.Scene.Root.Find(screen);
        if (node == null || !node.ActiveInHierarchy) return false;
        // The notice board keeps itself above every screen; the front screen is the last one under it.
        var shown = h.Scene.Root.Children.Where(c => c.ActiveSelf && c.GetComponent<Image>() != null && c.Name != "CommonBox").ToList();
        var top = node;
        while (top.Parent != h.Scene.Root) top = top.Parent!;
        return shown.Count > 0 && shown[^1] == top;
    }
}
