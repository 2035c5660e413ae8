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

        var title = Ui.Text(screen, "title", 36, 150, 300, 80, Title, 60, Palette.Gold, TextAnchor.MiddleLeft);
        title.shadow = true;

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
        var bar = Ui.Panel(screen, "topBar", 14, 14, screen.Width - 28, 116, new Color(14, 18, 28, 215), 22, Palette.PanelEdge, 2);
        var n = bar.Node;
        var frame = Ui.Panel(n, "headFrame", 12, 10, 96, 96, Palette.Cell, 48, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        var head = Ui.Picture(frame.Node, "head", 3, 3, 90, 90);

        var ceng = Ui.Text(n, "cengTxt", 124, 10, 180, 40, "", 26, Palette.Gold, TextAnchor.MiddleLeft);
        ceng.shadow = true;

        // Combat power, above the gold counter: the number a player weighs a floor against.
        var power = Ui.Panel(n, "power", 310, 8, 176, 44, new Color(90, 24, 20, 220), 22, Palette.Gold, 1);
        power.raycastTarget = false;
        var powerTxt = Ui.Text(power.Node, "num", 0, 0, 176, 44, "", 24, Palette.Gold);
        powerTxt.shadow = true;

        var (tongBi, tongBiIcon) = Chip(n, "tongBi", 124, 58);
        var (jinYuanBao, jinYuanBaoIcon) = Chip(n, "jinYuanBao", 310, 58);

        var top = n.AddComponent<MainUiTopBar>();
        top.head = head;
        top.cengTxt = ceng;
        top.powerTxt = powerTxt;
        top.tongBiTxt = tongBi;
        top.tongBiIcon = tongBiIcon;
        top.jinYuanBaoTxt = jinYuanBao;
        top.jinYuanBaoIcon = jinYuanBaoIcon;
    }

    /// <summary>A currency counter: icon and amount in a dark pill.</summary>
    private static (Label, Image) Chip(Node parent, string name, float x, float y)
    {
        var chip = Ui.Panel(parent, name, x, y, 176, 44, new Color(6, 8, 14, 200), 22, Palette.PanelEdge, 1);
        chip.raycastTarget = false;
        var icon = Ui.Picture(chip.Node, "icon", 4, 2, 40, 40);
        var txt = Ui.Text(chip.Node, "num", 50, 0, 116, 44, "0", 24, Palette.Text, TextAnchor.MiddleLeft);
        return (txt, icon);
    }

    private static Button AdventureButton(Node screen)
    {
        const float d = 224;
        float x = (screen.Width - d) / 2, y = 340;
        Ui.Picture(screen, "liLianGlow", x - 40, y - 40, d + 80, d + 80, MenuArt.Glow());
        var img = Ui.Picture(screen, "btnLiLian", x, y, d, d, MenuArt.AdventureDisc());
        img.raycastTarget = true;
        var btn = img.Node.AddComponent<Button>();
        var caption = Ui.Text(img.Node, "txt", 0, 96, d, 80, LiLian, 68, Palette.Gold);
        caption.shadow = true;
        var note = Ui.Text(screen, "liLianNote", 0, y + d + 14, screen.Width, 34, LiLianNote, 24, Palette.Text);
        note.shadow = true;
        return btn;
    }

    private static Dictionary<string, Button> FeatureGrid(Node screen, bool showGm)
    {
        int count = showGm ? Features.Length : Features.Length - 1;
        int cols = showGm ? 4 : 3;
        int rows = (count + cols - 1) / cols;
        var cell = showGm ? new Vector2(110, 108) : new Vector2(146, 108);
        const float gap = 12, pad = 14;
        float w = pad * 2 + cols * cell.X + (cols - 1) * gap;
        float h = pad * 2 + rows * cell.Y + (rows - 1) * gap;
        var panel = Ui.Panel(screen, "menu", (screen.Width - w) / 2, 930 - h, w, h, new Color(14, 18, 28, 205), 22, Palette.PanelEdge, 2);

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
            var b = FeatureButton(panel.Node, name, caption, size, MenuArt.Emblem(symbol, Color.Hex(color)));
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
        img.color = Color.Hex("#3A2A1C");
        Ui.Picture(b.Node, "icon", (size.X - 56) / 2, 8, 56, 56, emblem);
        var txt = Ui.Text(b.Node, "txt", 0, 66, size.X, 36, caption, 26, Palette.Text);
        txt.shadow = true;
        return b;
    }
}
