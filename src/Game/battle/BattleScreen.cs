using System.Numerics;
using Engine;
using Game.Common.Ui;

namespace Game;

/// <summary>
/// Layout of the battle screen: the enemies above (the boss in the middle, its five pets in a row
/// beneath it), the player's side below (five pet places in a row, the character in the middle),
/// the character's five skill buttons along the bottom edge and the floor heading at the top.
/// Every figure has three lunges, one towards each column (Left, Mid, Right) of the other side.
/// </summary>
public static class BattleScreen
{
    public const string DeadText = "阵亡";

    private const float W = Scene.DesignWidth;
    private const int Slots = GameBattleUiPanel.MaxSideCount;
    private const float SlotW = 96, SlotGap = 8, SlotX0 = (W - (Slots * SlotW + (Slots - 1) * SlotGap)) / 2;
    private const float TopY = 14, TopH = 50, TitleSide = 110;
    private const float PetHead = 84;
    private const float EnemyRowY = 294, PetRowY = 536;
    private const float PetNameH = 24, PetBarH = 18;
    private const float EnemyRowBottom = EnemyRowY + PetHead + PetNameH + 2 + PetBarH;
    private const float BossW = 180, BossHead = 146, BossY = 70, BossNameH = 32, BossBarH = 20;
    private const float BossFigureH = BossHead + BossNameH + 2 + BossBarH;
    private const float PlayerW = 150, PlayerHead = 116, PlayerY = 684;
    private const float SkillSize = 76, SkillGap = 14, SkillY = 868;
    /// <summary>Narrow enough to stay right of the band the notices float through.</summary>
    private const float SpeedW = 64;
    /// <summary>How far an attacker travels towards its target, as a share of the distance.</summary>
    private const float LungeShare = 0.45f;
    private const float ClipPeak = 0.15f, ClipLength = 0.4f;
    /// <summary>
    /// Forward travel of a lunge. The boss and the character dip only into the gap before their
    /// pets (and are drawn behind them); the pets stop short of the other row's bars.
    /// </summary>
    private const float LeaderLunge = 24, PetLunge = 30;
    /// <summary>How much a figure grows at the peak of its lunge (about its middle).</summary>
    private const float LungeScale = 1.12f, BossLungeScale = 1.06f;
    /// <summary>
    /// The boss's dip, short enough that its bar (grown with it) stays this clear of the enemy
    /// pets' portraits beneath: a full leader's dip would push the bar under their faces.
    /// </summary>
    private const float BossBarClear = 4;
    private const float BossLunge = EnemyRowY - (BossY + BossFigureH) - (BossLungeScale - 1) * BossFigureH / 2 - BossBarClear;

    /// <summary>Shown under the character, who has no name of its own.</summary>
    public const string PlayerName = "主角";

    // Damage the player's side takes is red; damage it deals is a pale gold, its critical hits orange.
    public static readonly Color TakenPop = Color.Hex("#FF5A4E");
    public static readonly Color TakenCritPop = Color.Hex("#FF3B8A");
    public static readonly Color DealtPop = Color.Hex("#FFF0C2");
    public static readonly Color DealtCritPop = Color.Hex("#FFB23D");
    private static readonly Color MissPop = Color.Hex("#D0D6E0");
    private static readonly Color Veil = new(20, 22, 28, 190);

    /// <summary>X of the centre of each column of a row of five slots: Left (the two leftmost), Mid, Right (the two rightmost).</summary>
    private static float ColumnX(GameBattleUiPosType tp) => tp switch
    {
        GameBattleUiPosType.Left => (SlotCenterX(0) + SlotCenterX(1)) / 2,
        GameBattleUiPosType.Mid => W / 2,
        _ => (SlotCenterX(3) + SlotCenterX(4)) / 2,
    };

    private static float SlotX(int i) => SlotX0 + i * (SlotW + SlotGap);
    private static float SlotCenterX(int i) => SlotX(i) + SlotW / 2;

    /// <summary>Place k (1–5) of a row sits in this slot, from the middle outwards, so a small team stands centred.</summary>
    private static readonly int[] SlotOfPlace = { 2, 1, 3, 0, 4 };

    private static GameBattleUiPosType SlotColumn(int i) =>
        i < 2 ? GameBattleUiPosType.Left : i == 2 ? GameBattleUiPosType.Mid : GameBattleUiPosType.Right;

    public static GameBattleUiPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameBattleUiPanel");
        Ui.Backdrop(screen);

        var titleBar = Ui.Card(screen, "titleBar", TitleSide, TopY, W - 2 * TitleSide, TopH, radius: TopH / 2);
        var title = Ui.Text(titleBar, "title", titleBar.Area(), "", TextSize.Label, Palette.Gold);
        title.shadow = true;

        // All figures share one layer, so an attacker can be brought in front of the rest.
        var field = Ui.Node(screen, "field", 0, 0, W, Scene.DesignHeight);

        // Draw order: the leaders first, then the rows of pets in front of them, so a leader's lunge
        // passes behind the pets instead of hiding them, their markers and their numbers.
        var boss = Figure<GameUiBoss>(field, "boss", (W - BossW) / 2, BossY, BossW, BossHead, PlayerType.Boss,
            GameBattleUiPosType.Mid, down: true, lunge: BossLunge, lungeScale: BossLungeScale);
        var player = Figure<GameUiPlayer>(field, "player", (W - PlayerW) / 2, PlayerY, PlayerW, PlayerHead, PlayerType.Player,
            GameBattleUiPosType.Mid, down: false, lunge: LeaderLunge);
        boss.lungeInFront = player.lungeInFront = false;
        player.defaultName = PlayerName;
        player.nameTxt!.text = PlayerName;
        var enemies = new GameUiEnemyPetItem?[Slots];
        var pets = new GameUiPlayerPetItem?[Slots];
        for (int i = 0; i < Slots; i++)
        {
            int slot = SlotOfPlace[i];
            enemies[i] = Figure<GameUiEnemyPetItem>(field, "enemyPet" + (i + 1), SlotX(slot), EnemyRowY, SlotW, PetHead,
                PlayerType.Enemy, SlotColumn(slot), down: true, lunge: PetLunge);
        }
        for (int i = 0; i < Slots; i++)
        {
            int slot = SlotOfPlace[i];
            pets[i] = Figure<GameUiPlayerPetItem>(field, "playerPet" + (i + 1), SlotX(slot), PetRowY, SlotW, PetHead,
                PlayerType.Pet, SlotColumn(slot), down: false, lunge: PetLunge);
        }

        // Notices stand in the field between the two rows of pets, clear of the heading, the buttons
        // and every bar; only the start of each rise passes over the heads of the player's pets.
        CommonBoxLayout.KeepBandFree(screen, EnemyRowBottom);

        var skills = Ui.Node(screen, "skills", 0, SkillY, W, SkillSize);
        var skillUis = new Node?[GameConst.mainPlayerMaxSkillCount];
        var row = Flow.Across((W - Ui.Span(skillUis.Length, SkillSize, SkillGap)) / 2, 0, SkillSize, SkillGap);
        for (int i = 0; i < skillUis.Length; i++)
        {
            var place = row.Next(SkillSize);
            // An empty socket under each button, so the row reads as five places when few are filled;
            // fainter than a list's well, as nothing is in it.
            var socket = Ui.Panel(skills, "socket" + (i + 1), place, Palette.Well with { A = 170 }, Ui.CellRadius, Palette.PanelEdge.WithAlpha(0.35f), 1);
            socket.raycastTarget = false;
            skillUis[i] = SkillButton(skills, "skill" + (i + 1), place.X);
        }

        var speed = Ui.Button(screen, "btnSpeed", W - SpeedW - 12, TopY, SpeedW, TopH, BattleSpeed.Caption(1), TextSize.Large, Palette.PanelLight);

        var panel = screen.AddComponent<GameBattleUiPanel>();
        panel.titleTxt = title;
        panel.speedBtn = speed;
        panel.speedTxt = speed.Node.Find("txt")!.GetComponent<Label>();
        panel.gameBoss = boss;
        panel.bossDefaultPos = boss.Node;
        panel.gamePlayer = player;
        panel.playerDefaultPos = player.Node;
        panel.enemyPets = enemies;
        panel.playerPets = pets;
        panel.playerSkillUis = skillUis;
        RetreatLayout.Build(screen, panel);
        return panel;
    }

    /// <summary>
    /// One figure: a portrait, its name under it (on a plate for the boss), a red hit-point bar with
    /// the numbers on it, for pets a dead marker, the floating texts over the portrait, and the three
    /// attack lunges.
    /// </summary>
    private static T Figure<T>(Node parent, string name, float x, float y, float w, float head, PlayerType type,
        GameBattleUiPosType column, bool down, float lunge, float lungeScale = LungeScale) where T : GameUiPlayerBase, new()
    {
        bool isPet = type == PlayerType.Pet || type == PlayerType.Enemy;
        bool namePlate = type == PlayerType.Boss;
        bool deadMarker = isPet;
        float barH = isPet ? PetBarH : namePlate ? BossBarH : 20;
        float nameH = namePlate ? BossNameH : isPet ? PetNameH : 26;
        float h = head + nameH + 2 + barH;
        var root = Ui.Node(parent, name, x, y, w, h);
        var anim = Ui.Node(root, "anim", 0, 0, w, h);
        var player = anim.AddComponent<AnimationPlayer>();

        float hx = (w - head) / 2;
        var headImg = Ui.Picture(anim, "head", hx, 0, head, head);

        Label nameTxt;
        if (namePlate)
        {
            var plate = Ui.Card(anim, "namePlate", 4, head - 4, w - 8, nameH, radius: 12);
            nameTxt = Ui.Text(plate, "name", plate.Area(), "", TextSize.Hint, Palette.Gold);
        }
        else nameTxt = Ui.Text(anim, "name", -4, head, w + 8, nameH, "", isPet ? TextSize.Small : TextSize.Hint, type == PlayerType.Player ? Palette.Gold : Palette.Text);
        nameTxt.shadow = true;

        float barW = isPet ? w - 6 : head + 10;
        var hp = Ui.Bar(anim, "hpBar", (w - barW) / 2, head + nameH + 2, barW, barH, Palette.Hp);
        var hpTxt = Ui.Text(hp.Node, "num", hp.Node.Area(), "", isPet ? TextSize.Note - 2 : TextSize.Note, Palette.Text);
        hpTxt.shadow = true;

        Node? dead = null;
        if (deadMarker)
        {
            var mark = Ui.Panel(anim, "dead", hx, 0, head, head, Veil, head / 2, Palette.TextDim, 2);
            mark.raycastTarget = false;
            var txt = Ui.Text(mark.Node, "txt", mark.Node.Area(), DeadText, TextSize.Label, Palette.Red);
            txt.shadow = true;
            dead = mark.Node;
            dead.SetActive(false);
        }

        var popMgr = PopRow(anim, type, w, head, head + nameH + 2 + barH);

        var view = root.AddComponent(new T());
        view.playerType = type;
        view.posType = column;
        view.headImg = headImg;
        view.hpBar = hp;
        view.hpTxt = hpTxt;
        view.battleAnim = player;
        view.dead = dead;
        view.popMgr = popMgr;
        view.nameTxt = nameTxt;
        view.animClips = Lunges(name, x + w / 2, down, lunge, lungeScale);
        foreach (var clip in view.animClips) player.AddClip(clip);
        return view;
    }

    /// <summary>Three clips, towards the Left, Mid and Right columns: out to the target's side and across, then back.</summary>
    private static AnimationClip[] Lunges(string owner, float centerX, bool down, float distance, float peakScale)
    {
        var clips = new AnimationClip[3];
        foreach (GameBattleUiPosType tp in new[] { GameBattleUiPosType.Left, GameBattleUiPosType.Mid, GameBattleUiPosType.Right })
        {
            var peak = new Vector2((ColumnX(tp) - centerX) * LungeShare, down ? distance : -distance);
            clips[(int)tp] = new AnimationClip(owner + "_attack_" + tp,
                new[]
                {
                    new AnimationKey(0f, Vector2.Zero, 1f),
                    new AnimationKey(ClipPeak, peak, peakScale),
                    new AnimationKey(ClipLength, Vector2.Zero, 1f),
                },
                new[] { new AnimationEvent(ClipPeak, GameUiPlayerBase.HitEvent) });
        }
        return clips;
    }

    /// <summary>Width of a floating text's box: wide enough for "暴击-123456" at the leaders' size.</summary>
    private const float PopW = 240, PopH = 44;
    /// <summary>Space between a portrait (or a bar) and the texts beside it.</summary>
    private const float PopMargin = 6;

    /// <summary>
    /// The floating-text emitter and its hidden template (a label inside a fading group). The texts
    /// never cover a face: a leader's rise beside its portrait, in four lanes, two on each side; a
    /// pet's in the gap between the two rows of pets, below an enemy's bar or above a pet's head,
    /// in two lanes that grow outwards from the column's middle. They lunge with their figure.
    /// </summary>
    private static PopText PopRow(Node anim, PlayerType type, float w, float head, float figureH)
    {
        bool isPet = type == PlayerType.Pet || type == PlayerType.Enemy;
        bool playerSide = type == PlayerType.Player || type == PlayerType.Pet;
        int size = isPet ? TextSize.Hint : TextSize.Large;
        var pop = Ui.Node(anim, "pop", 0, 0, w, figureH);
        // Damage figures rise and vanish within a second; notices may cross them.
        CommonBoxLayout.LetNoticesCover(pop);
        var item = Ui.Node(pop, "popItem", 0, 0, PopW, PopH);
        item.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var normal = playerSide ? TakenPop : DealtPop;
        var label = Ui.Text(item, "txt", 0, 0, PopW, PopH, "", size, normal);
        label.shadow = true;
        item.AddComponent<PopUiItem>().txt = label;
        item.SetActive(false);

        var popText = pop.AddComponent<PopText>();
        popText.popTemplate = item;
        popText.normalColor = normal;
        popText.baoJiColor = playerSide ? TakenCritPop : DealtCritPop;
        popText.missColor = MissPop;
        if (isPet)
        {
            // Half a pet's band is the height of its text: they stay small and rise a little.
            float y = type == PlayerType.Enemy ? figureH + PopMargin + PopH / 2 - 2 : -PopH / 2 - 2;
            popText.norScale = 1.2f;
            popText.bjScale = 1.3f;
            popText.moveUp = type == PlayerType.Enemy ? 6f : 10f;
            popText.laneOffsets = new[] { new Vector2(w / 2 - 3, y), new Vector2(w / 2 + 3, y) };
            popText.laneGrow = new[] { -1, 1 };
        }
        else
        {
            float left = (w - head) / 2 - PopMargin, right = (w + head) / 2 + PopMargin;
            // A critical text starts at twice its size: the lower lanes stand that far below.
            float upper = head * 0.3f, lower = upper + 2 * size + 4;
            popText.moveUp = 16f;
            popText.laneOffsets = new[] { new Vector2(right, upper), new Vector2(left, upper), new Vector2(right, lower), new Vector2(left, lower) };
            popText.laneGrow = new[] { 1, -1, 1, -1 };
        }
        return popText;
    }

    /// <summary>A skill button: frame, icon, the darkening mask (the icon again, sweeping clockwise) and the remaining time.</summary>
    private static Node SkillButton(Node parent, string name, float x)
    {
        var (frame, icon) = Ui.ItemFrame(parent, name, x, 0, SkillSize, edge: 2);
        var mask = Ui.Picture(frame.Node, "mask", icon.Node.Area() with { X = Ui.IconInset, Y = Ui.IconInset });
        mask.color = Palette.Shade with { A = 170 };
        mask.fillMethod = FillMethod.Radial360;
        mask.Node.SetActive(false);
        var txt = Ui.Text(frame.Node, "txt", frame.Node.Area(), "", TextSize.Large, Palette.Text);
        txt.shadow = true;
        frame.Node.SetActive(false);
        return frame.Node;
    }
}
