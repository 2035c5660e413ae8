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
    [LeftEmpty("only the boss's figure has a name plate")]
    public Label? nameTxt;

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
        if (headImg != null) headImg.sprite = sprite;
        if (nameTxt != null) nameTxt.text = roleName ?? "";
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
        // The attacker lunges over its neighbours, not under them.
        Node?.SetAsLastSibling();
        PlayClip(posTp);
    }

    public virtual void OnShowDamage(AttackResultType tp, float percent, int val)
    {
        // A miss changes nothing but the floating text.
        if (tp != AttackResultType.Miss && hpBar != null) hpBar.value = percent;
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
