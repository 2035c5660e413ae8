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
    private const float PetHead = 84;
    private const float EnemyRowY = 330, PetRowY = 558;
    private const float BossW = 160, BossHead = 150, BossY = 78;
    private const float PlayerW = 150, PlayerHead = 130, PlayerY = 694;
    private const float SkillSize = 76, SkillGap = 14, SkillY = 868;
    /// <summary>How far an attacker travels towards its target, as a share of the distance.</summary>
    private const float LungeShare = 0.45f;
    private const float ClipPeak = 0.15f, ClipLength = 0.4f;

    private static readonly Color NormalPop = Color.Hex("#FF6B5B");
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

        var titleBar = Ui.Panel(screen, "titleBar", 110, 14, W - 220, 50, new Color(14, 18, 28, 215), 25, Palette.PanelEdge, 2);
        titleBar.raycastTarget = false;
        var title = Ui.Text(titleBar.Node, "title", 0, 0, titleBar.Node.Width, 50, "", 26, Palette.Gold);
        title.shadow = true;

        // All figures share one layer, so an attacker can be brought in front of the rest.
        var field = Ui.Node(screen, "field", 0, 0, W, Scene.DesignHeight);

        var boss = Figure<GameUiBoss>(field, "boss", (W - BossW) / 2, BossY, BossW, BossHead, PlayerType.Boss,
            GameBattleUiPosType.Mid, down: true, namePlate: true, deadMarker: false, lunge: 130);
        var enemies = new GameUiEnemyPetItem?[Slots];
        var pets = new GameUiPlayerPetItem?[Slots];
        for (int i = 0; i < Slots; i++)
        {
            int slot = SlotOfPlace[i];
            enemies[i] = Figure<GameUiEnemyPetItem>(field, "enemyPet" + (i + 1), SlotX(slot), EnemyRowY, SlotW, PetHead,
                PlayerType.Enemy, SlotColumn(slot), down: true, namePlate: false, deadMarker: true, lunge: 110);
            pets[i] = Figure<GameUiPlayerPetItem>(field, "playerPet" + (i + 1), SlotX(slot), PetRowY, SlotW, PetHead,
                PlayerType.Pet, SlotColumn(slot), down: false, namePlate: false, deadMarker: true, lunge: 110);
        }
        var player = Figure<GameUiPlayer>(field, "player", (W - PlayerW) / 2, PlayerY, PlayerW, PlayerHead, PlayerType.Player,
            GameBattleUiPosType.Mid, down: false, namePlate: false, deadMarker: false, lunge: 130);

        var skills = Ui.Node(screen, "skills", 0, SkillY, W, SkillSize);
        var skillUis = new Node?[GameConst.mainPlayerMaxSkillCount];
        float x0 = (W - (skillUis.Length * SkillSize + (skillUis.Length - 1) * SkillGap)) / 2;
        for (int i = 0; i < skillUis.Length; i++)
        {
            float x = x0 + i * (SkillSize + SkillGap);
            // An empty socket under each button, so the row reads as five places when few are filled.
            var socket = Ui.Panel(skills, "socket" + (i + 1), x, 0, SkillSize, SkillSize, new Color(10, 13, 20, 170), 14, Palette.PanelEdge.WithAlpha(0.35f), 1);
            socket.raycastTarget = false;
            skillUis[i] = SkillButton(skills, "skill" + (i + 1), x);
        }

        var panel = screen.AddComponent<GameBattleUiPanel>();
        panel.titleTxt = title;
        panel.gameBoss = boss;
        panel.bossDefaultPos = boss.Node;
        panel.gamePlayer = player;
        panel.playerDefaultPos = player.Node;
        panel.enemyPets = enemies;
        panel.playerPets = pets;
        panel.playerSkillUis = skillUis;
        return panel;
    }

    /// <summary>
    /// One figure: a portrait (with a name plate for the boss), a red hit-point bar, for pets a
    /// dead marker, the floating texts above the portrait, and the three attack lunges.
    /// </summary>
    private static T Figure<T>(Node parent, string name, float x, float y, float w, float head, PlayerType type,
        GameBattleUiPosType column, bool down, bool namePlate, bool deadMarker, float lunge) where T : GameUiPlayerBase, new()
    {
        float barH = type == PlayerType.Pet || type == PlayerType.Enemy ? 12 : 16;
        float plateH = namePlate ? 34 : 0;
        float h = head + plateH + 8 + barH;
        var root = Ui.Node(parent, name, x, y, w, h);
        var anim = Ui.Node(root, "anim", 0, 0, w, h);
        var player = anim.AddComponent<AnimationPlayer>();

        float hx = (w - head) / 2;
        var headImg = Ui.Picture(anim, "head", hx, 0, head, head);

        Label? nameTxt = null;
        if (namePlate)
        {
            var plate = Ui.Panel(anim, "namePlate", 4, head - 6, w - 8, plateH, new Color(14, 18, 28, 225), 12, Palette.PanelEdge, 2);
            plate.raycastTarget = false;
            nameTxt = Ui.Text(plate.Node, "name", 0, 0, w - 8, plateH, "", 22, Palette.Gold);
            nameTxt.shadow = true;
        }

        float barW = head - 4;
        var hp = Ui.Bar(anim, "hpBar", (w - barW) / 2, head + plateH + (namePlate ? 2 : 6), barW, barH, Palette.Hp);

        Node? dead = null;
        if (deadMarker)
        {
            var mark = Ui.Panel(anim, "dead", hx, 0, head, head, Veil, head / 2, Palette.TextDim, 2);
            mark.raycastTarget = false;
            var txt = Ui.Text(mark.Node, "txt", 0, 0, head, head, DeadText, 26, Palette.Red);
            txt.shadow = true;
            dead = mark.Node;
            dead.SetActive(false);
        }

        // The texts rise from the middle of the portrait, and stay put while their own figure lunges.
        var pop = Ui.Node(root, "pop", 0, head * 0.3f - 22, w, 44);
        var popMgr = PopRow(pop);

        var view = root.AddComponent(new T());
        view.playerType = type;
        view.posType = column;
        view.headImg = headImg;
        view.hpBar = hp;
        view.battleAnim = player;
        view.dead = dead;
        view.popMgr = popMgr;
        view.nameTxt = nameTxt;
        view.animClips = Lunges(name, x + w / 2, down, lunge);
        foreach (var clip in view.animClips) player.AddClip(clip);
        return view;
    }

    /// <summary>Three clips, towards the Left, Mid and Right columns: out to the target's side and across, then back.</summary>
    private static AnimationClip[] Lunges(string owner, float centerX, bool down, float distance)
    {
        var clips = new AnimationClip[3];
        foreach (GameBattleUiPosType tp in new[] { GameBattleUiPosType.Left, GameBattleUiPosType.Mid, GameBattleUiPosType.Right })
        {
            var peak = new Vector2((ColumnX(tp) - centerX) * LungeShare, down ? distance : -distance);
            clips[(int)tp] = new AnimationClip(owner + "_attack_" + tp,
                new[]
                {
                    new AnimationKey(0f, Vector2.Zero, 1f),
                    new AnimationKey(ClipPeak, peak, 1.12f),
                    new AnimationKey(ClipLength, Vector2.Zero, 1f),
                },
                new[] { new AnimationEvent(ClipPeak, GameUiPlayerBase.HitEvent) });
        }
        return clips;
    }

    /// <summary>The floating-text emitter and its hidden template (a label inside a fading group).</summary>
    private static PopText PopRow(Node pop)
    {
        var item = Ui.Node(pop, "popItem", 0, 0, pop.Width, pop.Height);
        item.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var label = Ui.Text(item, "txt", -40, 0, pop.Width + 80, pop.Height, "", 30, NormalPop);
        label.shadow = true;
        item.AddComponent<PopUiItem>().txt = label;
        item.SetActive(false);

        var popText = pop.AddComponent<PopText>();
        popText.popTemplate = item;
        popText.moveUp = 44f;
        popText.normalColor = NormalPop;
        popText.baoJiColor = Palette.Gold;
        popText.missColor = MissPop;
        return popText;
    }

    /// <summary>A skill button: frame, icon, the darkening mask (the icon again, sweeping clockwise) and the remaining time.</summary>
    private static Node SkillButton(Node parent, string name, float x)
    {
        var frame = Ui.Panel(parent, name, x, 0, SkillSize, SkillSize, Palette.Cell, 14, Palette.PanelEdge, 2);
        frame.raycastTarget = false;
        const float inset = 6, icon = SkillSize - 2 * inset;
        Ui.Picture(frame.Node, "icon", inset, inset, icon, icon);
        var mask = Ui.Picture(frame.Node, "mask", inset, inset, icon, icon);
        mask.color = new Color(0, 0, 0, 170);
        mask.fillMethod = FillMethod.Radial360;
        mask.Node.SetActive(false);
        var txt = Ui.Text(frame.Node, "txt", 0, 0, SkillSize, SkillSize, "", 28, Palette.Text);
        txt.shadow = true;
        frame.Node.SetActive(false);
        return frame.Node;
    }
}
