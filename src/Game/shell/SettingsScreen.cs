using Engine;

namespace Game;

/// <summary>
/// Layout of the settings screen: a dimmed backdrop and one card with a row per sound switch,
/// each a wide button with an emblem, its name and a check box whose tick shows the switch.
/// </summary>
public static class SettingsScreen
{
    public const string Title = "设置";
    public const string BgMusic = "背景音乐";
    public const string EffMusic = "按键音效";
    public const string PlayerBattleMusic = "我方战斗音效";
    public const string EnemyBattleMusic = "敌方战斗音效";
    public const string BgFps = "后台帧率";
    public const string FpsFormat = "{0}帧";
    public const string Stats = "修行录";
    public const string Away = "离线收益";
    public const string OpenMark = "查看 ›";
    public const string Note = "点击一行即可开关或切换";

    private const float CardW = 460, CardH = 756, CardTop = 140;
    private const float RowH = 76, RowGap = 10, RowTop = 100, BoxSize = 50;

    public static GameSettingsPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameSettingsPanel", Palette.Shade);
        var card = Ui.Panel(screen, "card", (screen.Width - CardW) / 2, CardTop, CardW, CardH, Palette.Panel, 20, Palette.PanelEdge, 3);
        var c = card.Node;
        var band = Ui.Panel(c, "band", 16, 18, CardW - 32, 72, Palette.PanelLight, 10);
        band.raycastTarget = false;
        var title = Ui.Text(c, "title", 0, 18, CardW, 72, Title, 40, Palette.Gold);
        title.shadow = true;

        var panel = screen.AddComponent<GameSettingsPanel>();
        (panel.btnBgMusic, panel.bgMusicGou) = Row(c, 0, "btnBgMusic", "bgMusicGou", BgMusic, Symbol.Wave, "#3A8FB0");
        (panel.btnEffMusic, panel.effMusicGou) = Row(c, 1, "btnEffMusic", "effMusicGou", EffMusic, Symbol.Star, "#4DBF9A");
        (panel.btnPlayerBattleMusic, panel.playerBattleMusicGou) = Row(c, 2, "btnPlayerBattleMusic", "playerBattleMusicGou", PlayerBattleMusic, Symbol.Sword, "#D9822B");
        (panel.btnEnemyBattleMusic, panel.enemyBattleMusicGou) = Row(c, 3, "btnEnemyBattleMusic", "enemyBattleMusicGou", EnemyBattleMusic, Symbol.Claw, "#C2263A");

        (panel.btnBgFps, panel.bgFpsTxt) = ValueRow(c, 4, "btnBgFps", "bgFpsTxt", BgFps, Symbol.Eye, "#8A6FD1");
        (panel.btnAway, panel.awayGou) = Row(c, 5, "btnAway", "awayGou", Away, Symbol.Swirl, "#5B6FB8");
        Label open;
        (panel.btnStats, open) = ValueRow(c, 6, "btnStats", "open", Stats, Symbol.Mountain, "#B0803A");
        open.text = OpenMark;

        Ui.Text(c, "note", 0, CardH - 62, CardW, 36, Note, 22, Palette.TextDim);
        // The close button sits inside the title band, on its right.
        panel.btnClose = Ui.CloseButton(c, 52);
        panel.btnClose.Node.Position = new System.Numerics.Vector2(CardW - 16 - 52 - 10, 18 + (72 - 52) / 2f);
        return panel;
    }

    /// <summary>One switch: the whole row is the button; the tick sits in the box on the right.</summary>
    private static (Button, Node) Row(Node card, int index, string btnName, string tickName, string caption, Symbol symbol, string color)
    {
        var (btn, w) = RowButton(card, index, btnName, caption, symbol, color);
        var n = btn.Node;
        var box = Ui.Panel(n, "box", w - BoxSize - 20, (RowH - BoxSize) / 2, BoxSize, BoxSize, Palette.Cell, 10, Palette.PanelEdge, 2);
        box.raycastTarget = false;
        var tick = Ui.Picture(box.Node, tickName, 2, 2, BoxSize - 4, BoxSize - 4, Tick());
        return (btn, tick.Node);
    }

    /// <summary>A row that steps through values: the whole row is the button; the value stands where a tick box would.</summary>
    private static (Button, Label) ValueRow(Node card, int index, string btnName, string valueName, string caption, Symbol symbol, string color)
    {
        var (btn, w) = RowButton(card, index, btnName, caption, symbol, color);
        var value = Ui.Text(btn.Node, valueName, w - 120, 0, 100, RowH, "", 30, Palette.Gold, TextAnchor.MiddleRight);
        value.shadow = true;
        return (btn, value);
    }

    private static (Button btn, float w) RowButton(Node card, int index, string btnName, string caption, Symbol symbol, string color)
    {
        const float x = 24, w = CardW - 48;
        float y = RowTop + index * (RowH + RowGap);
        var btn = Ui.Button(card, btnName, x, y, w, RowH, "", 26, Palette.PanelLight);
        var n = btn.Node;
        Ui.Picture(n, "icon", 14, (RowH - 60) / 2, 60, 60, Emblem(symbol, Color.Hex(color)));
        var txt = Ui.Text(n, "txt", 88, 0, w - 88 - BoxSize - 30, RowH, caption, 30, Palette.Text, TextAnchor.MiddleLeft);
        txt.shadow = true;
        return (btn, w);
    }

    private static Sprite Emblem(Symbol symbol, Color col)
    {
        const int s = 64;
        var c = new PixelCanvas(s, s);
        c.Disc(32, 32, 29, ArtColors.Lighten(col, 0.2f), ArtColors.Darken(col, 0.55f));
        c.Ring(32, 32, 29, 3, ArtColors.Gold);
        Symbols.Draw(c, symbol, 32, 33, 16, Color.White, ArtColors.Lighten(col, 0.55f));
        return c.ToSprite("settings_" + symbol);
    }

    /// <summary>A bold green check mark.</summary>
    private static Sprite Tick()
    {
        const int s = 48;
        var c = new PixelCanvas(s, s);
        var dark = ArtColors.Darken(Palette.Green, 0.5f);
        c.Line(10, 25, 20, 36, 8, dark);
        c.Line(20, 36, 39, 12, 8, dark);
        c.Line(10, 24, 20, 34, 5, Palette.Green);
        c.Line(20, 34, 38, 11, 5, Palette.Green);
        return c.ToSprite("settings_tick");
    }
}
