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
    /// <summary>{0}: the sub-floor after the deepest won on the selected floor, where the second start begins.</summary>
    public const string ContinueFormat = "从第{0}层继续";
    /// <summary>{0}: the player's combat power, then whether it matches the selected floor's recommendation.</summary>
    public const string MyPowerFormat = "我的战力 {0} · {1}";
    /// <summary>
    /// Chosen by the floor list when the player's power is equal to or above the recommendation. It
    /// is advice only: the start button does not compare the two figures.
    /// </summary>
    public const string PowerEnough = "可以挑战";
    public const string PowerShort = "宜先强化装备与灵宠";

    private const float CardW = 480, CardH = 212, CardsTop = Ui.HeaderHeight + 12, CardGap = 14, PicH = 138;
    private const float TagW = 128, TagH = 36, Side = 16, HeadH = 200, RowH = 136, Disc = 64;
    /// <summary>The floor list's title sits at the top of its picture; the notices float over the rest of it.</summary>
    private const float FloorTitleY = 6, FloorTitleH = 64, FloorBandTop = FloorTitleY + FloorTitleH + 6;
    /// <summary>The grey of a tag on something not open yet.</summary>
    private static readonly Color ClosedTag = Color.Hex("#3A3A44");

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
        yield return ContinueFormat;
        yield return GameCombatPower.RecommendFormat;
        yield return GameCombatPower.RecommendForFormat;
        yield return GameCombatPower.RecommendAfterFormat;
        yield return GameCombatPower.RangeFormat;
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
        var screen = Ui.Frame(root, "GameZhongZhouMapPanel", MapTitle, 110, MapNote);

        // The panel's Awake attaches the click handlers to the button fields set further down, so
        // those fields must be filled by the time Awake runs.
        var map = screen.AddComponent<GameZhongZhouMapPanel>();
        var buttons = new Button[Cards.Length];
        // Centres the column. Three cards of 212 with gaps of 14 take 664; the notice band then
        // starts 8 below the last card, which is why CardGap is taken off the column's position.
        var places = Flow.Down((screen.Width - CardW) / 2, CardsTop, CardW, CardGap);
        for (int i = 0; i < Cards.Length; i++)
            buttons[i] = Card(screen, Cards[i], places.Next(CardH), i);
        // The cards leave the foot of the screen to the notices.
        CommonBoxLayout.KeepBandFree(screen, places.At - CardGap + 8);
        // These indexes follow the order of Cards. Reordering the table without changing them
        // would give a card another dungeon's click handler.
        map.btnHuangCheng = buttons[0];
        map.btnZaZe = buttons[1];
        map.btnQingQiu = buttons[2];
        map.btnClose = Ui.CloseButton(screen);

        var list = FloorList(screen);
        // With no battle screen the list still opens and selects floors, but its start button only
        // plays the click sound.
        list.battleUiPanel = battle;
        map.huangchengMapPanel = list.Node;
        // A retreat from the battle comes back to this floor list.
        if (battle != null) battle.mapPanel = map;

        return map;
    }

    /// <summary>
    /// The open flag changes only the look: outline, veil, name colour and tag. A closed card stays
    /// clickable so that its handler can show the not-open notice, and setting the flag alone does
    /// not give it a floor list.
    /// </summary>
    private static Button Card(Node screen, (string btn, string name, string note, bool open) card, RectF at, int kind)
    {
        var b = Ui.Button(screen, card.btn, at, "");
        var img = b.Node.GetComponent<Image>()!;
        img.color = Palette.CardRaised;
        img.cornerRadius = Ui.CardRadius;
        img.outlineColor = card.open ? Palette.PanelEdge : Palette.Locked;

        const float picInset = 10, textX = 24;
        var pic = Ui.Picture(b.Node, "pic", picInset, picInset, CardW - 2 * picInset, PicH, DungeonArt.CardPicture(kind));
        pic.preserveAspect = false;
        pic.cornerRadius = Ui.CellRadius;
        if (!card.open)
        {
            var dim = Ui.Panel(pic.Node, "dim", pic.Node.Area(), Palette.Veil(90), Ui.CellRadius);
            // The veil lies over the button, so it must not take the pointer.
            dim.raycastTarget = false;
        }

        var name = Ui.Text(b.Node, "name", textX, PicH + 8, 300, 38, card.name, 32, card.open ? Palette.Gold : Palette.TextDim, TextAnchor.MiddleLeft);
        name.shadow = true;
        Ui.Text(b.Node, "note", textX, PicH + 44, CardW - 2 * textX, 26, card.note, TextSize.Note, Palette.TextDim, TextAnchor.MiddleLeft);

        // The tag starts at 480 - 24 - 128 = 328, just right of the name, which ends at 24 + 300 =
        // 324. Widening either one makes them meet.
        var tag = Ui.Panel(b.Node, "tag", CardW - textX - TagW, PicH + 12, TagW, TagH, card.open ? Palette.GreenDeep : ClosedTag, TagH / 2, card.open ? Palette.Green : Palette.TextDim, 1);
        tag.raycastTarget = false;
        Ui.Text(tag.Node, "txt", tag.Node.Area(), card.open ? Open : Game.Global.Txt.GemeTxtDatas.notOpen, TextSize.Small, Palette.Text);
        return b;
    }

    private static GameZhongZhouHuangChengPanel FloorList(Node map)
    {
        var screen = Ui.Fill(map, "GameZhongZhouHuangChengPanel");
        screen.AddComponent<Image>().color = Palette.Backdrop;
        var band = new RectF(0, 0, screen.Width, HeadH);
        var head = Ui.Picture(screen, "headPic", band, DungeonArt.CardPicture(0));
        head.preserveAspect = false;
        var fade = Ui.Panel(screen, "headShade", band, Palette.Card with { A = 120 }, 0);
        fade.raycastTarget = false;
        var title = Ui.Text(screen, "title", 0, FloorTitleY, screen.Width, FloorTitleH, Cards[0].name, 52, Palette.Gold);
        title.shadow = true;
        Ui.Panel(screen, "edge", 0, HeadH - 2, screen.Width, 2, Palette.PanelEdge, 0).raycastTarget = false;

        // The list: a clipped viewport whose content stacks the cloned rows.
        CommonBoxLayout.KeepBandFree(screen, FloorBandTop);
        var column = Flow.Down(Side, Math.Max(HeadH, FloorBandTop + CommonBoxLayout.BandHeight) + 4, screen.Width - 2 * Side, 10);
        var frame = Ui.Panel(screen, "listFrame", column.Next(412), Palette.Well, 16, Palette.PanelEdge, 1);
        var view = Ui.Node(frame.Node, "scrollBar", frame.Node.Area().Inset(6));
        var scroll = view.AddComponent<ScrollView>();
        var content = Ui.Node(view, "content", 0, 0, view.Width, 0);
        const float rowGap = 8, rowPad = 4;
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.spacing = rowGap;
        stack.padding = Margins.All(rowPad);
        stack.fitContent = true;
        scroll.content = content;
        var template = Row(content, view.Width - 2 * rowPad);

        // The selected floor: name, description, the recommendation (which sub-floor it is for) beside
        // the floor's range, and the player's own power.
        var info = Ui.Card(screen, "info", column.Next(188), Palette.CardRaised, 16);
        const float pad = 20;
        var lines = Flow.Down(pad, 8, info.Width - 2 * pad, 0);
        var infoTitle = Ui.Text(info, "infoTitle", lines.Next(44), "", TextSize.Heading, Palette.Gold, TextAnchor.MiddleLeft);
        infoTitle.shadow = true;
        var infoTxt = Ui.Text(info, "infoTxt", lines.Next(58), "", TextSize.Hint, Palette.Text, TextAnchor.UpperLeft);
        infoTxt.wrap = true;
        var recLine = lines.Next(36);
        var recTxt = Ui.Text(info, "recTxt", recLine, "", TextSize.Body, Palette.Gold, TextAnchor.MiddleLeft);
        recTxt.shadow = true;
        var rangeTxt = Ui.Text(info, "rangeTxt", recLine, "", TextSize.Note, Palette.TextDim, TextAnchor.MiddleRight);
        var myPower = Ui.Text(info, "myPowerTxt", lines.Next(34), "", TextSize.Hint, Palette.Green, TextAnchor.MiddleLeft);
        myPower.shadow = true;

        // Two starts side by side: from the first sub-floor, and after the deepest won when there is one.
        const float startW = 236, startH = 84;
        var ok = Ui.Button(screen, "btnOk", (screen.Width - startW) / 2, column.At + 4, startW, startH, Ok, TextSize.Big, Palette.Action);
        var cont = Ui.Button(screen, "btnContinue", (screen.Width - startW) / 2, column.At + 4, startW, startH, ContinueFormat, TextSize.Large);
        cont.Node.SetActive(false);

        var panel = screen.AddComponent<GameZhongZhouHuangChengPanel>();
        panel.itemObj = template.Node;
        panel.title = title;
        panel.infoTitle = infoTitle;
        panel.infoTxt = infoTxt;
        panel.recTxt = recTxt;
        panel.rangeTxt = rangeTxt;
        panel.btnContinue = cont;
        panel.continueTxt = cont.Node.Find("txt")!.GetComponent<Label>();
        panel.myPowerTxt = myPower;
        panel.btnOk = ok;
        panel.btnClose = Ui.CloseButton(screen);
        panel.scrollBar = scroll;
        screen.SetActive(false);
        return panel;
    }

    /// <summary>The row template, hidden: number disc, name, description, recommended power, lock tag and selection frame.</summary>
    private static ZhongZhouHuangChengItem Row(Node content, float w)
    {
        var bg = Ui.Panel(content, "itemObj", 0, 0, w, RowH, Palette.Panel, Ui.CellRadius, Palette.EdgeDim, 1);
        var n = bg.Node;
        var btn = n.AddComponent<Button>();
        // SetLocked fades the whole row through this group, so the parts need no dimming of their
        // own.
        var group = n.AddComponent<CanvasGroup>();

        const float discX = 14, textX = discX + Disc + 14, lockW = 98;
        // A dark red disc: the floor's number reads as a seal.
        var disc = Ui.Panel(n, "numBg", discX, (RowH - Disc) / 2, Disc, Disc, Color.Hex("#5B2A22"), Disc / 2, Palette.PanelEdge, 2);
        disc.raycastTarget = false;
        var num = Ui.Text(disc.Node, "num", disc.Node.Area(), "", TextSize.Heading, Palette.Gold);
        num.shadow = true;

        // The name stops 120 short of the right edge while the lock tag starts 112 short of it,
        // which leaves 8 between them.
        var txt = Ui.Text(n, "txt", textX, 10, w - textX - 120, 38, "", TextSize.Large, Palette.Text, TextAnchor.MiddleLeft);
        txt.shadow = true;
        var lines = Flow.Down(textX, 48, w - textX - 16, 0);
        var desc = Ui.Text(n, "info", lines.Next(50), "", TextSize.Note, Palette.TextDim, TextAnchor.UpperLeft);
        desc.wrap = true;
        var power = Ui.Text(n, "power", lines.Next(30), "", TextSize.Small, Palette.Gold, TextAnchor.MiddleLeft);

        // Darker than the closed tag of a dungeon card: a floor not reached yet.
        var lockTag = Ui.Panel(n, "lock", w - lockW - discX, 12, lockW, 32, Color.Hex("#2A2A33"), 16, Palette.TextDim, 1);
        lockTag.raycastTarget = false;
        Ui.Text(lockTag.Node, "txt", lockTag.Node.Area(), Locked, TextSize.Note, Palette.TextDim);
        lockTag.Node.SetActive(false);

        var select = Ui.Panel(n, "selectImg", n.Area(), Palette.Gold with { A = 28 }, Ui.CellRadius, Palette.Gold, 3);
        // The frame covers the whole row, so catching the pointer here would keep clicks from the
        // row's button.
        select.raycastTarget = false;
        select.Node.Stretch = Margins.Zero;
        select.Node.SetActive(false);

        // The panel clones the node by this component type, so it has to sit on the row's root
        // node.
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
