/*
 * Forwards display updates and skill starts for one pet place to its view, and takes position and
 * role type from that view, falling back to the base class when there is none. The constructor
 * links the two and leaves the view hidden.
 */
using Game.Skill;

namespace Game.Battle.Ui;

/// <summary>One of the player's five pet places (1–5), shown by <see cref="GameUiPlayerPetItem"/>.</summary>
public class MainPlayerPetAttrData : RoleAttrDataBase
{
    public int index;
    public GameUiPlayerPetItem? playerPetUi;

    public MainPlayerPetAttrData(int index, GameUiPlayerPetItem? ui)
    {
        Init();
        this.index = index;
        playerPetUi = ui;
        // The view learns its index first and is hidden next, so SetRole runs on a view that
        // already has its place number.
        ui?.SetRoleIndex(index);
        SetActive(false);
        ui?.SetRole(this);
    }

    public void SetActive(bool isShow) => playerPetUi?.Node?.SetActive(isShow);

    public override void ShowUiData() => playerPetUi?.SetInitOnAlive();

    public override void ShowUiBasicData(string headIcon, string name) => playerPetUi?.SetNameAndHeadIcon(name, headIcon);

    public override void OnShowDanage(AttackResultType tp, int val) => ShowDamageOn(playerPetUi, tp, val);

    public override GameBattleUiPosType GetPosType() => playerPetUi?.GetPosType() ?? base.GetPosType();

    public override void DoSkill(GameBattleUiPosType posTp)
    {
        // Without a target the call does nothing; otherwise the type is PromptAttack whatever the
        // position.
        if (HaveTarget()) playerPetUi?.DoSkill(SkillType.PromptAttack, posTp);
    }

    public override void SetCurrSkillCallBackData(SkillItemConfig? currUseSkill, RoleAttrDataBase? targetAttr) =>
        playerPetUi?.SetTargetAttrAndSelfSkill(currUseSkill, targetAttr);

    public override PlayerType GetRoleType() => playerPetUi?.GetRoleType() ?? base.GetRoleType();
}
