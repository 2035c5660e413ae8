using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the main screen over the mountain backdrop: a top bar (portrait, silver, gold,
/// highest floor), the big adventure button in the middle and a grid of feature buttons near the
/// bottom; the scene wires the buttons to the feature screens by name.
/// </summary>
public static class MainScreen
{
    public const string Title = "云山归路";
    public const string LiLian = "历练";
    public const string LiLianNote = "中州皇城 · 斩妖历练";

    private const float Margin = 14, BarH = 116, ChipW = 176, ColumnX = 124, RightX = 310;
    /// <summary>The game's name under the top bar, then the band notices float through, then the adventure disc.</summary>
    private const float TitleY = Margin + BarH + 6, TitleH = 80, NoticeTop = TitleY + TitleH - 4;
    private const float DiscSize = 224, DiscY = NoticeTop + CommonBoxLayout.BandHeight + 8, GlowOut = 40;
    private const float MenuBottom = 930, EmblemSize = 56;

    /// <summary>The feature buttons of the grid: node name, caption, emblem, emblem colour.</summary>
    private static readonly (string btn, string caption, Symbol symbol, string color)[] Features =
    {
        ("btnUser", "角色", Symbol.Shield, "#3A8FB0"),
        ("btnSkill", "技能", Symbol.Lightning, "#8A56E8"),
        ("btnPet", "灵宠", Symbol.Paw, "#D9822B"),
        ("btnPetTame", "驯服", Symbol.Claw, "#C2263A"),
        ("btnEquipJingLian", "精炼", Symbol.Flame, "#E5512C"),
        ("btnSetting", "设置", Symbol.Swirl, "#4DBF9A"),
        ("btnGm", "测试", Symbol.Star, "#3B4FC4"),
    };

    /// <summary>Every text this layout writes, for the font atlas.</summary>
    public static IEnumerable<string> Texts()
    {
        yield return Title;
        yield return LiLian;
        yield return LiLianNote;
        yield return MainUiTopBar.MaxCengFormat;
        yield return GameCombatPower.PowerFormat;
        foreach (var f in Features) yield return f.caption;
    }

    /// <summary>
    /// Builds the main screen and the feature screens above it. The test panel's button is laid
    /// out only in debug mode; outside it the grid has one button fewer.
    /// </summary>
    public static Node Build(Node root, bool showGm)
    {
        var screen = Ui.Screen(root, "MainUiPanel");
        Ui.Backdrop(screen);

        var title = Ui.Text(screen, "title", 36, TitleY, 300, TitleH, Title, 60, Palette.Gold, TextAnchor.MiddleLeft);
        title.shadow = true;
        // Notices float over the sky between the name and the disc, clear of the top bar's figures.
        CommonBoxLayout.KeepBandFree(screen, NoticeTop);

        TopBar(screen);
        var panel = screen.AddComponent<MainUiPanel>();
        panel.btnLiLian = AdventureButton(screen);

        var grid = FeatureGrid(screen, showGm);
        panel.btnUser = grid["btnUser"];
        panel.btnSkill = grid["btnSkill"];
        panel.btnPet = grid["btnPet"];
        panel.btnPetTame = grid["btnPetTame"];
        panel.btnEquipJingLian = grid["btnEquipJingLian"];
        panel.btnSetting = grid["btnSetting"];
        panel.btnGm = grid["btnGm"];

        return screen;
    }

    private static void TopBar(Node screen)
    {
        var n = Ui.Card(screen, "topBar", Margin, Margin, screen.Width - 2 * Margin, BarH, radius: 22);
        const float headSize = 96;
        var (_, head) = Ui.ItemFrame(n, "headFrame", 12, (BarH - headSize) / 2, headSize, inset: 3, radius: headSize / 2, iconName: "head");

        var ceng = Ui.Text(n, "cengTxt", ColumnX, 10, 180, 40, "", TextSize.Label, Palette.Gold, TextAnchor.MiddleLeft);
        ceng.shadow = true;

        // Combat power, above the gold counter: the number a player weighs a floor against.
        const float pillH = 44, chipY = 58;
        var power = Ui.Panel(n, "power", RightX, 8, ChipW, pillH, Palette.Power, pillH / 2, Palette.Gold, 1);
        power.raycastTarget = false;
        var powerTxt = Ui.Text(power.Node, "num", power.Node.Area(), "", TextSize.Body, Palette.Gold);
        powerTxt.shadow = true;

        var (tongBi, tongBiIcon) = Ui.Chip(n, "tongBi", ColumnX, chipY, ChipW, iconX: 4);
        var (jinYuanBao, jinYuanBaoIcon) = Ui.Chip(n, "jinYuanBao", RightX, chipY, ChipW, iconX: 4);

        var top = n.AddComponent<MainUiTopBar>();
        top.head = head;
        top.cengTxt = ceng;
        top.powerTxt = powerTxt;
        top.tongBiTxt = tongBi;
        top.tongBiIcon = tongBiIcon;
        top.jinYuanBaoTxt = jinYuanBao;
        top.jinYuanBaoIcon = jinYuanBaoIcon;
    }

    private static Button AdventureButton(Node screen)
    {
        var disc = new RectF((screen.Width - DiscSize) / 2, DiscY, DiscSize, DiscSize);
        Ui.Picture(screen, "liLianGlow", disc.Inset(-GlowOut), MenuArt.Glow());
        var img = Ui.Picture(screen, "btnLiLian", disc, MenuArt.AdventureDisc());
        img.raycastTarget = true;
        var btn = img.Node.AddComponent<Button>();
        var caption = Ui.Text(img.Node, "txt", 0, 96, DiscSize, 80, LiLian, 68, Palette.Gold);
        caption.shadow = true;
        var note = Ui.Text(screen, "liLianNote", 0, disc.Bottom + 14, screen.Width, 34, LiLianNote, TextSize.Body, Palette.Text);
        note.shadow = true;
        return btn;
    }

    private static Dictionary<string, Button> FeatureGrid(Node screen, bool showGm)
    {
        int count = showGm ? Features.Length : Features.Length - 1;
        int cols = showGm ? 4 : 3;
        int rows = (count + cols - 1) / cols;
        const float cellH = 108, gap = 12, pad = 14;
        var cell = new Vector2(showGm ? 110 : 146, cellH);
        float w = pad * 2 + Ui.Span(cols, cell.X, gap);
        float h = pad * 2 + Ui.Span(rows, cell.Y, gap);
        var menu = Ui.Card(screen, "menu", (screen.Width - w) / 2, MenuBottom - h, w, h, radius: 22);

        // Placed by hand rather than by a grid layout: the buttons of a short last row (seven in
        // debug mode) widen to fill it, so the grid reads as a complete block with no hole.
        var buttons = new Dictionary<string, Button>();
        int k = 0;
        foreach (var (name, caption, symbol, color) in Features)
        {
            bool laidOut = name != "btnGm" || showGm;
            int row = k / cols, col = k % cols, inRow = Math.Min(cols, count - row * cols);
            float cw = (w - 2 * pad - (inRow - 1) * gap) / inRow;
            var size = laidOut ? new Vector2(cw, cell.Y) : cell;
            var b = FeatureButton(menu, name, caption, size, MenuArt.Emblem(symbol, Color.Hex(color)));
            buttons[name] = b;
            // The test panel's button exists in every build; only debug mode lays it out.
            if (!laidOut)
            {
                b.Node.SetActive(false);
                continue;
            }
            b.Node.Position = new Vector2(pad + col * (cw + gap), pad + row * (cell.Y + gap));
            k++;
        }
        return buttons;
    }

    private static Button FeatureButton(Node parent, string name, string caption, Vector2 size, Sprite emblem)
    {
        var b = Ui.Button(parent, name, 0, 0, size.X, size.Y, "");
        var img = b.Node.GetComponent<Image>()!;
        img.cornerRadius = 18;
        // A dark wood brown under the emblems: the menu reads as one set apart from the dialogs' buttons.
        img.color = Color.Hex("#3A2A1C");
        Ui.Picture(b.Node, "icon", (size.X - EmblemSize) / 2, 8, EmblemSize, EmblemSize, emblem);
        var txt = Ui.Text(b.Node, "txt", 0, EmblemSize + 10, size.X, 36, caption, TextSize.Label, Palette.Text);
        txt.shadow = true;
        return b;
    }
}
