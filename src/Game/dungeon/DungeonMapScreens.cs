using Engine;

namespace Game;

/// <summary>
/// Layout of the dungeon map (three dungeon cards) and, inside it, the imperial city's floor
/// list, so starting a battle hides both at once.
/// </summary>
public static class DungeonMapScreens
{
    public const string MapTitle = "中州";
    public const string MapNote = "择一处秘境历练";
    public const string Open = "可挑战";
    public const string Locked = "未解锁";
    public const string Ok = "进入挑战";
    /// <summary>{0}: the player's combat power, then whether it matches the selected floor's recommendation.</summary>
    public const string MyPowerFormat = "我的战力 {0} · {1}";
    public const string PowerEnough = "可以挑战";
    public const string PowerShort = "宜先强化装备与灵宠";

    /// <summary>The dungeon cards: button, name, a line about it, whether it is open.</summary>
    private static readonly (string btn, string name, string note, bool open)[] Cards =
    {
        ("btnHuangCheng", "中州皇城", "妖氛笼罩的旧都，十重关隘层层深入", true),
        ("btnZaZe", "中州沼泽", "瘴气弥漫的泽国，毒物潜伏水底", false),
        ("btnQingQiu", "青丘", "狐族隐居的仙山，幻术迷人心智", false),
    };

    /// <summary>Every text this layout writes, for the font atlas.</summary>
    public static IEnumerable<string> Texts()
    {
        yield return MapTitle;
        yield return MapNote;
        yield return Open;
        yield return Locked;
        yield return Ok;
        yield return MyPowerFormat;
        yield return PowerEnough;
        yield return PowerShort;
        yield return GameCombatPower.RecommendFormat;
        yield return Game.Global.Txt.GemeTxtDatas.notOpen;
        foreach (var c in Cards)
        {
            yield return c.name;
            yield return c.note;
        }
    }

    /// <summary>
    /// Builds the map above what is already there and points the floor list at the battle screen.
    /// </summary>
    public static GameZhongZhouMapPanel Build(Node root, GameBattleUiPanel? battle)
    {
        var screen = Ui.Screen(root, "GameZhongZhouMapPanel");
        Ui.Backdrop(screen, 110);

        Ui.Header(screen, MapTitle, MapNote);

        var map = screen.AddComponent<GameZhongZhouMapPanel>();
        var buttons = new Button[Cards.Length];
        for (int i = 0; i < Cards.Length; i++)
            buttons[i] = Card(screen, Cards[i], 176 + i * 262, i);
        map.btnHuangCheng = buttons[0];
        map.btnZaZe = buttons[1];
        map.btnQingQiu = buttons[2];
        map.btnClose = Ui.CloseButton(screen, 60);

        var list = FloorList(screen);
        list.battleUiPanel = battle;
        map.huangchengMapPanel = list.Node;
        // A retreat from the battle comes back to this floor list.
        if (battle != null) battle.mapPanel = map;

        return map;
    }

    private static Button Card(Node screen, (string btn, string name, string note, bool open) card, float y, int kind)
    {
        const float w = 480, h = 244;
        var b = Ui.Button(screen, card.btn, (screen.Width - w) / 2, y, w, h, "");
        var img = b.Node.GetComponent<Image>()!;
        img.color = new Color(20, 26, 38, 235);
        img.cornerRadius = 20;
        img.outlineColor = card.open ? Palette.PanelEdge : Color.Hex("#6B6558");

        var pic = Ui.Picture(b.Node, "pic", 10, 10, w - 20, 170, DungeonArt.CardPicture(kind));
        pic.preserveAspect = false;
        pic.cornerRadius = 14;
        if (!card.open)
        {
            var dim = Ui.Panel(pic.Node, "dim", 0, 0, w - 20, 170, new Color(10, 12, 18, 90), 14);
            dim.raycastTarget = false;
        }

        var name = Ui.Text(b.Node, "name", 24, 178, 300, 38, card.name, 32, card.open ? Palette.Gold : Palette.TextDim, TextAnchor.MiddleLeft);
        name.shadow = true;
        Ui.Text(b.Node, "note", 24, 214, w - 48, 26, card.note, 18, Palette.TextDim, TextAnchor.MiddleLeft);

        var tagColor = card.open ? Color.Hex("#2F6B3F") : Color.Hex("#3A3A44");
        var tag = Ui.Panel(b.Node, "tag", w - 24 - 128, 182, 128, 36, tagColor, 18, card.open ? Palette.Green : Palette.TextDim, 1);
        tag.raycastTarget = false;
        Ui.Text(tag.Node, "txt", 0, 0, 128, 36, card.open ? Open : Game.Global.Txt.GemeTxtDatas.notOpen, 20, Palette.Text);
        return b;
    }

    private static GameZhongZhouHuangChengPanel FloorList(Node map)
    {
        var screen = Ui.Fill(map, "GameZhongZhouHuangChengPanel");
        screen.AddComponent<Image>().color = Palette.Backdrop;
        var head = Ui.Picture(screen, "headPic", 0, 0, screen.Width, 200, DungeonArt.CardPicture(0));
        head.preserveAspect = false;
        var fade = Ui.Panel(screen, "headShade", 0, 0, screen.Width, 200, new Color(14, 18, 28, 120), 0);
        fade.raycastTarget = false;
        var title = Ui.Text(screen, "title", 0, 60, screen.Width, 70, Cards[0].name, 52, Palette.Gold);
        title.shadow = true;
        Ui.Panel(screen, "edge", 0, 198, screen.Width, 2, Palette.PanelEdge, 0).raycastTarget = false;

        // The list: a clipped viewport whose content stacks the cloned rows.
        var frame = Ui.Panel(screen, "listFrame", 16, 214, screen.Width - 32, 440, new Color(10, 13, 20, 230), 16, Palette.PanelEdge, 1);
        var view = Ui.Node(frame.Node, "scrollBar", 6, 6, frame.Node.Width - 12, frame.Node.Height - 12);
        var scroll = view.AddComponent<ScrollView>();
        var content = Ui.Node(view, "content", 0, 0, view.Width, 0);
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.spacing = 8;
        stack.padding = new Margins(4, 4, 4, 4);
        stack.fitContent = true;
        scroll.content = content;
        var template = Row(content, view.Width - 8);

        var info = Ui.Panel(screen, "info", 16, 668, screen.Width - 32, 160, new Color(20, 26, 38, 235), 16, Palette.PanelEdge, 2);
        info.raycastTarget = false;
        var infoTitle = Ui.Text(info.Node, "infoTitle", 20, 10, 200, 44, "", 30, Palette.Gold, TextAnchor.MiddleLeft);
        infoTitle.shadow = true;
        var recTxt = Ui.Text(info.Node, "recTxt", 220, 10, info.Node.Width - 240, 44, "", 24, Palette.Gold, TextAnchor.MiddleRight);
        recTxt.shadow = true;
        var infoTxt = Ui.Text(info.Node, "infoTxt", 20, 54, info.Node.Width - 40, 60, "", 22, Palette.Text, TextAnchor.UpperLeft);
        infoTxt.wrap = true;
        var myPower = Ui.Text(info.Node, "myPowerTxt", 20, 116, info.Node.Width - 40, 36, "", 22, Palette.Green, TextAnchor.MiddleLeft);
        myPower.shadow = true;

        var ok = Ui.Button(screen, "btnOk", (screen.Width - 300) / 2, 850, 300, 84, Ok, 34, Color.Hex("#A8322A"));

        var panel = screen.AddComponent<GameZhongZhouHuangChengPanel>();
        panel.itemObj = template.Node;
        panel.title = title;
        panel.infoTitle = infoTitle;
        panel.infoTxt = infoTxt;
        panel.recTxt = recTxt;
        panel.myPowerTxt = myPower;
        panel.btnOk = ok;
        panel.btnClose = Ui.CloseButton(screen, 60);
        panel.scrollBar = scroll;
        screen.SetActive(false);
        return panel;
    }

    /// <summary>The row template, hidden: number disc, name, description, recommended power, lock tag and selection frame.</summary>
    private static ZhongZhouHuangChengItem Row(Node content, float w)
    {
        const float h = 136;
        var bg = Ui.Panel(content, "itemObj", 0, 0, w, h, Palette.Panel, 14, Color.Hex("#5A4A30"), 1);
        var n = bg.Node;
        var btn = n.AddComponent<Button>();
        var group = n.AddComponent<CanvasGroup>();

        var disc = Ui.Panel(n, "numBg", 14, (h - 64) / 2, 64, 64, Color.Hex("#5B2A22"), 32, Palette.PanelEdge, 2);
        disc.raycastTarget = false;
        var num = Ui.Text(disc.Node, "num", 0, 0, 64, 64, "", 30, Palette.Gold);
        num.shadow = true;

        var txt = Ui.Text(n, "txt", 92, 10, w - 92 - 120, 38, "", 28, Palette.Text, TextAnchor.MiddleLeft);
        txt.shadow = true;
        var desc = Ui.Text(n, "info", 92, 48, w - 92 - 16, 50, "", 18, Palette.TextDim, TextAnchor.UpperLeft);
        desc.wrap = true;
        var power = Ui.Text(n, "power", 92, 98, w - 92 - 16, 30, "", 20, Palette.Gold, TextAnchor.MiddleLeft);

        var lockTag = Ui.Panel(n, "lock", w - 112, 12, 98, 32, Color.Hex("#2A2A33"), 16, Palette.TextDim, 1);
        lockTag.raycastTarget = false;
        Ui.Text(lockTag.Node, "txt", 0, 0, 98, 32, Locked, 18, Palette.TextDim);
        lockTag.Node.SetActive(false);

        var select = Ui.Panel(n, "selectImg", 0, 0, w, h, new Color(255, 210, 122, 28), 14, Palette.Gold, 3);
        select.raycastTarget = false;
        select.Node.Stretch = Margins.Zero;
        select.Node.SetActive(false);

        var item = n.AddComponent<ZhongZhouHuangChengItem>();
        item.txt = txt;
        item.btn = btn;
        item.selectImg = select.Node;
        item.infoTxt = desc;
        item.powerTxt = power;
        item.numTxt = num;
        item.lockImg = lockTag.Node;
        item.group = group;
        n.SetActive(false);
        return item;
    }
}
