/*
 * Connects the boss combatant to its view by forwarding the battle's calls to it; when the view is
 * null, display and skill calls do nothing and the position and role queries fall back to the base
 * class.
 */
using Game.Skill;

namespace Game.Battle.Ui;

/// <summary>The boss of the sub-floor, shown by <see cref="GameUiBoss"/>.</summary>
public class BossAttrData : RoleAttrDataBase
{
    public GameUiBoss? bossUi;

    public BossAttrData(GameUiBoss? ui)
    {
        Init();
        bossUi = ui;
        ui?.SetRole(this);
    }

    public void SetActive(bool isShow) => bossUi?.Node?.SetActive(isShow);

    public override void ShowUiData() => bossUi?.SetInitOnAlive();

    public override void ShowUiBasicData(string headIcon, string name) => bossUi?.SetNameAndHeadIcon(name, headIcon);

    public override void OnShowDanage(AttackResultType tp, int val) => ShowDamageOn(bossUi, tp, val);

    public override GameBattleUiPosType GetPosType() => bossUi?.GetPosType() ?? base.GetPosType();

    public override void DoSkill(GameBattleUiPosType posTp)
    {
        // Without a target no skill fires, so the panel's target hand-out has to come first.
        if (HaveTarget()) bossUi?.DoSkill(SkillType.PromptAttack, posTp);
    }

    public override void SetCurrSkillCallBackData(SkillItemConfig? currUseSkill, RoleAttrDataBase? targetAttr) =>
        bossUi?.SetTargetAttrAndSelfSkill(currUseSkill, targetAttr);

    /// <summary>
    /// CalculatedDamageModel chooses between BossSpread and EnemySpread by this answer.
    /// </summary>
    public override PlayerType GetRoleType() => bossUi?.GetRoleType() ?? base.GetRoleType();
}
