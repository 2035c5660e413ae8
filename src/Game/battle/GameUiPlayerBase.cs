using Engine;
using Game.Battle.Ui;
using Game.Common.Ui;
using Game.Skill;

namespace Game;

/// <summary>
/// The view of one combatant: portrait, hit-point bar, dead marker, three attack clips (towards
/// the Left, Mid and Right columns) and a floating-number emitter. The clips' hit event reaches
/// the damage calculation through the <see cref="GameBattleAnimEvents"/> on the animated object.
/// </summary>
public class GameUiPlayerBase : Behaviour
{
    /// <summary>Name of the hit event in the attack clips.</summary>
    public const string HitEvent = "OnDamage";

    public GameBattleUiPosType posType;
    public PopText? popMgr;
    public PlayerType playerType = PlayerType.Boss;
    public int roleIndex;
    public Image? headImg;
    public Slider? hpBar;
    [LeftEmpty("the figures show one hit-point bar, without a trailing bar")]
    public Image? hpChangeBar;
    [LeftEmpty("the skill buttons along the bottom show cooldowns; figures carry no skill bar")]
    public Slider? skillBar;
    public AnimationPlayer? battleAnim;
    [LeftEmpty("only the pets' figures carry a dead marker")]
    public Node? dead;
    public AnimationClip[] animClips = Array.Empty<AnimationClip>();
    public GameBattleUiPosType targetPosType;
    public Tween? skillBarAnim;
    public RoleAttrDataBase? roleAttr;
    [LeftEmpty("attached when a combatant is bound to the figure")]
    public GameBattleAnimEvents? animEvent;
    public Label? nameTxt;
    /// <summary>The hit points as numbers on the bar ("1234/2450").</summary>
    public Label? hpTxt;
    /// <summary>Shown under the portrait when the combatant brings no name (the player's character).</summary>
    public string defaultName = "";
    /// <summary>Whether a lunge brings the figure in front of the others; the boss and the character stay behind their pets.</summary>
    public bool lungeInFront = true;

    // The numbers on the bar, last shown; the texts come from a cache, so a hit allocates nothing.
    private int _shownHp = -1, _shownMaxHp = -1;

    public virtual void SetRole(RoleAttrDataBase role)
    {
        roleAttr = role;
        var animNode = battleAnim?.Node ?? Node;
        if (animNode == null) return;
        animEvent = animNode.GetComponent<GameBattleAnimEvents>();
        if (animEvent == null)
        {
            animEvent = animNode.AddComponent(new GameBattleAnimEvents());
            animEvent.SetRole(role);
        }
        else if (animEvent.role == null) animEvent.SetRole(role);
    }

    public virtual void SetNameAndHeadIcon(string roleName, string headIcon)
    {
        var res = GameResConfigs.Instance;
        Sprite? sprite;
        switch (playerType)
        {
            case PlayerType.Player: sprite = res.GetPlayerHead(headIcon); break;
            case PlayerType.Boss: sprite = res.GetBossHead(headIcon); break;
            case PlayerType.Enemy: sprite = res.GetEnemyHead(headIcon); break;
            case PlayerType.Pet: sprite = res.GetPetHead(headIcon); break;
            default:
                Log.Error("playerType is error {0}", playerType);
                sprite = null;
                break;
        }
        // A stored portrait id without a picture shows the first portrait, not a blank square.
        if (playerType == PlayerType.Player && sprite == null) sprite = res.GetPlayerHeadOrFirst(headIcon);
        if (headImg != null) headImg.sprite = sprite;
        if (nameTxt != null) nameTxt.text = string.IsNullOrEmpty(roleName) ? defaultName : roleName;
    }

    public virtual void SetRoleIndex(int index) => roleIndex = index;
    public virtual GameBattleUiPosType GetPosType() => posType;
    public virtual void SetTargetPosType(GameBattleUiPosType tp) => targetPosType = tp;
    public virtual PlayerType GetRoleType() => playerType;

    public virtual void SetTargetAttrAndSelfSkill(SkillItemConfig? currUseSkill, RoleAttrDataBase? targetAttr) =>
        animEvent?.SetTargetAndSelfSkill(currUseSkill, targetAttr);

    /// <summary>Plays the clip towards the stored target position; nothing in the battle calls it.</summary>
    public virtual void OnAttackAnim() => PlayClip(targetPosType);

    public virtual void OnDamage() => Log.Error("OnDamage");

    /// <summary>Start of a step: alive again, full bar.</summary>
    public virtual void SetInitOnAlive()
    {
        dead?.SetActive(false);
        hpBar?.Node.SetActive(true);
        InitShowHp();
    }

    public virtual void InitShowHp()
    {
        if (hpBar != null) hpBar.value = 0.999f;
        skillBar?.Node.SetActive(false);
        ShowHpNumbers();
    }

    /// <summary>Writes the combatant's hit points on the bar when they changed since last shown.</summary>
    public void ShowHpNumbers()
    {
        if (hpTxt == null || roleAttr == null) return;
        int hp = Math.Max(0, roleAttr.currRoleHp), max = Math.Max(0, roleAttr.roleHp);
        if (hp == _shownHp && max == _shownMaxHp) return;
        _shownHp = hp;
        _shownMaxHp = max;
        hpTxt.text = HpTexts.Get(hp, max);
    }

    public virtual void DoSkill(SkillType attackType, GameBattleUiPosType posTp)
    {
        switch (attackType)
        {
            case SkillType.PromptAttack: OnPromptAttack(posTp); break;
            case SkillType.ProgressAttack: OnProgressAttack(posTp); break;
        }
    }

    public virtual void OnPromptAttack(GameBattleUiPosType posTp)
    {
        // A pet lunges over its neighbours, not under them; the boss and the character lunge behind
        // the pets in front of them, so those pets, their markers and their numbers stay in sight.
        if (lungeInFront) Node?.SetAsLastSibling();
        PlayClip(posTp);
    }

    public virtual void OnShowDamage(AttackResultType tp, float percent, int val)
    {
        // A miss changes nothing but the floating text.
        if (tp != AttackResultType.Miss && hpBar != null) hpBar.value = percent;
        ShowHpNumbers();
        popMgr?.OnShowValue(val, tp);
    }

    public virtual void SetDead()
    {
        dead?.SetActive(true);
        hpBar?.Node.SetActive(false);
        skillBar?.Node.SetActive(false);
    }

    public virtual void OnDispose() => animEvent?.OnDispose();

    /// <summary>A charged attack's bar filling over a second; no combatant uses it.</summary>
    public void OnProgressAttack(GameBattleUiPosType posTp)
    {
        if (skillBar == null) return;
        skillBar.value = 0.01f;
        skillBar.Node.SetActive(true);
        skillBarAnim = skillBar.DoValue(1f, 1f);
    }

    private void PlayClip(GameBattleUiPosType posTp)
    {
        int i = (int)posTp;
        if (battleAnim == null || i >= animClips.Length || animClips[i] == null) return;
        battleAnim.Play(animClips[i].Name);
    }
}

/// <summary>The player character's view: no dead marker, the bar stays (at 0) when beaten.</summary>
public class GameUiPlayer : GameUiPlayerBase
{
    public override void SetDead()
    {
    }
}

/// <summary>The boss's view: like the player's, no dead marker.</summary>
public class GameUiBoss : GameUiPlayerBase
{
    public override void SetDead()
    {
    }
}

/// <summary>A player pet's view.</summary>
public class GameUiPlayerPetItem : GameUiPlayerBase
{
}

/// <summary>An enemy pet's view.</summary>
public class GameUiEnemyPetItem : GameUiPlayerBase
{
}
