using Engine;

namespace Game.Tests.Shell;

/// <summary>The window title names the floor being fought, and only while it is.</summary>
[Collection("Global")]
public sealed class WindowTitleTests
{
    [Fact]
    public void The_title_names_the_floor_and_sub_floor_while_the_battle_screen_is_up()
    {
        using var game = GameHost.Returning(beforeStart: () => Preferences.SetInt(GameConst.currMaxFuBenCengKey, 2));
        var h = game.Host;
        h.Frame();
        Assert.Null(AppWindow.Title);

        h.Click("MainUiPanel/btnLiLian");
        h.Frame();
        h.Click("GameZhongZhouMapPanel/btnHuangCheng");
        h.Frame();
        h.Click(h.Find("GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel").GetComponent<GameZhongZhouHuangChengPanel>()!.items[1].Node);
        h.Frame();
        h.Click("GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel/btnOk");
        h.Frame();
        int subs = EnemyTotalAttributeModel.Instance.GetFuBenCengCount();
        Assert.Equal($"云山归路 · 第2层 朱雀大街 · 1/{subs}", AppWindow.Title);

        // Leaving the battle screen gives the window its own title back.
        BattleSimulation.FindPanel(h)!.Node.SetActive(false);
        h.Frame();
        Assert.Null(AppWindow.Title);
    }
}
