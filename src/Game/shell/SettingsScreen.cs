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
    private const float RowSide = 24, EmblemSize = 60, EmblemX = 14, CaptionX = 88, ValueW = 100;
    private const float NoteFromBottom = 62, NoteH = 36;

    public static GameSettingsPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameSettingsPanel", Palette.Shade);
        var c = Ui.CentredCard(screen, "card", CardTop, CardW, CardH);
        var (band, _) = Ui.TitleBand(c, Title);

        var panel = screen.AddComponent<GameSettingsPanel>();
        // Each row's emblem has a colour of its own, so the switches tell apart at a glance; they are the art's, not the screen's tones.
        (panel.btnBgMusic, panel.bgMusicGou) = Row(c, 0, "btnBgMusic", "bgMusicGou", BgMusic, Symbol.Wave, "#3A8FB0");
        (panel.btnEffMusic, panel.effMusicGou) = Row(c, 1, "btnEffMusic", "effMusicGou", EffMusic, Symbol.Star, "#4DBF9A");
        (panel.btnPlayerBattleMusic, panel.playerBattleMusicGou) = Row(c, 2, "btnPlayerBattleMusic", "playerBattleMusicGou", PlayerBattleMusic, Symbol.Sword, "#D9822B");
        (panel.btnEnemyBattleMusic, panel.enemyBattleMusicGou) = Row(c, 3, "btnEnemyBattleMusic", "enemyBattleMusicGou", EnemyBattleMusic, Symbol.Claw, "#C2263A");

        (panel.btnBgFps, panel.bgFpsTxt) = ValueRow(c, 4, "btnBgFps", "bgFpsTxt", BgFps, Symbol.Eye, "#8A6FD1");
        (panel.btnAway, panel.awayGou) = Row(c, 5, "btnAway", "awayGou", Away, Symbol.Swirl, "#5B6FB8");
        Label open;
        (panel.btnStats, open) = ValueRow(c, 6, "btnStats", "open", Stats, Symbol.Mountain, "#B0803A");
        open.text = OpenMark;

        Ui.Text(c, "note", 0, CardH - NoteFromBottom, CardW, NoteH, Note, TextSize.Hint, Palette.TextDim);
        panel.btnClose = Ui.BandClose(c, band);
        return panel;
    }

    /// <summary>One switch: the whole row is the button; the tick sits in the box on the right.</summary>
    private static (Button, Node) Row(Node card, int index, string btnName, string tickName, string caption, Symbol symbol, string color)
    {
        var (btn, w) = RowButton(card, index, btnName, caption, symbol, color);
        var n = btn.Node;
        var box = Ui.Panel(n, "box", w - BoxSize - 20, (RowH - BoxSize) / 2, BoxSize, BoxSize, Palette.Cell, 10, Palette.PanelEdge);
        box.raycastTarget = false;
        var tick = Ui.Picture(box.Node, tickName, box.Node.Area().Inset(2), MenuArt.Tick());
        return (btn, tick.Node);
    }

    /// <summary>A row that steps through values: the whole row is the button; the value stands where a tick box would.</summary>
    private static (Button, Label) ValueRow(Node card, int index, string btnName, string valueName, string caption, Symbol symbol, string color)
    {
        var (btn, w) = RowButton(card, index, btnName, caption, symbol, color);
        var value = Ui.Text(btn.Node, valueName, w - ValueW - 20, 0, ValueW, RowH, "", TextSize.Heading, Palette.Gold, TextAnchor.MiddleRight);
        value.shadow = true;
        return (btn, value);
    }

    private static (Button btn, float w) RowButton(Node card, int index, string btnName, string caption, Symbol symbol, string color)
    {
        const float w = CardW - 2 * RowSide;
        float y = RowTop + index * (RowH + RowGap);
        var btn = Ui.Button(card, btnName, RowSide, y, w, RowH, "", TextSize.Label, Palette.PanelLight);
        var n = btn.Node;
        Ui.Picture(n, "icon", EmblemX, (RowH - EmblemSize) / 2, EmblemSize, EmblemSize, MenuArt.SmallEmblem(symbol, Color.Hex(color)));
        var txt = Ui.Text(n, "txt", CaptionX, 0, w - CaptionX - BoxSize - 30, RowH, caption, TextSize.Heading, Palette.Text, TextAnchor.MiddleLeft);
        txt.shadow = true;
        return (btn, w);
    }
}
