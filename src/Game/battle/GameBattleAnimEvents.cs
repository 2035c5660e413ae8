using Engine;
using Game.Battle.Ui;
using Game.Skill;

namespace Game;

/// <summary>
/// Sits on a view's animated object and turns the attack clip's hit event into the damage
/// calculation, with the skill and target remembered when the skill fired.
/// </summary>
public class GameBattleAnimEvents : Component, IAnimationEventReceiver
{
    public RoleAttrDataBase? role;
    public SkillItemConfig? currUseSkill;
    public RoleAttrDataBase? targetAttr;
    public PlayerType pType;

    public void SetRole(RoleAttrDataBase? _role)
    {
        role = _role;
        if (_role != null) pType = _role.GetRoleType();
    }

    public void SetTargetAndSelfSkill(SkillItemConfig? _currUseSkill, RoleAttrDataBase? _targetAttr)
    {
        if (pType == PlayerType.Player || pType == PlayerType.Pet) GameAudio.PlayPlayerBattle();
        else GameAudio.PlayEnemyBattle();
        currUseSkill = _currUseSkill;
        targetAttr = _targetAttr;
    }

    /// <summary>The hit moment of an attack clip.</summary>
    public void OnDamage()
    {
        if (role == null) return;
        var tp = role.GetRoleType();
        if (tp == PlayerType.Player || tp == PlayerType.Pet)
            CalculatedDamageModel.Instance.OnPlayerPetAttackDamage(role, currUseSkill, targetAttr);
        else
            CalculatedDamageModel.Instance.OnAttackDamage(role, currUseSkill, targetAttr);
    }

    public void OnDispose()
    {
        currUseSkill = null;
        targetAttr = null;
    }

    /// <summary>An animation event calls the operation of the same name.</summary>
    public void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case nameof(OnDamage): OnDamage(); break;
            case nameof(OnDispose): OnDispose(); break;
            default: Log.Error("anim event is error {0}", eventName); break;
        }
    }
}
