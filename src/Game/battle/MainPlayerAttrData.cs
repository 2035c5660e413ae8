using Game.Skill;

namespace Game.Battle.Ui;

/// <summary>The player character in battle, shown by <see cref="GameUiPlayer"/>; the only one with skill buttons.</summary>
public class MainPlayerAttrData : RoleAttrDataBase
{
    public GameUiPlayer? mainPlayerUi;

    public MainPlayerAttrData(GameUiPlayer? ui)
    {
        Init();
        mainPlayerUi = ui;
        ui?.SetRole(this);
    }

    public override void ShowUiData() => mainPlayerUi?.SetInitOnAlive();

    public override void ShowUiBasicData(string headIcon, string name) => mainPlayerUi?.SetNameAndHeadIcon(name, headIcon);

    public override void OnShowDanage(AttackResultType tp, int val) => ShowDamageOn(mainPlayerUi, tp, val);

    public override GameBattleUiPosType GetPosType() => mainPlayerUi?.GetPosType() ?? base.GetPosType();

    public override void DoSkill(GameBattleUiPosType posTp)
    {
        if (HaveTarget()) mainPlayerUi?.DoSkill(SkillType.PromptAttack, posTp);
    }

    public override void SetCurrSkillCallBackData(SkillItemConfig? currUseSkill, RoleAttrDataBase? targetAttr) =>
        mainPlayerUi?.SetTargetAttrAndSelfSkill(currUseSkill, targetAttr);

    public override PlayerType GetRoleType() => mainPlayerUi?.GetRoleType() ?? base.GetRoleType();

    public override void OnDispose()
    {
        base.OnDispose();
        // The hit event must not land a blow remembered from the step that just ended.
        mainPlayerUi?.OnDispose();
    }
}
