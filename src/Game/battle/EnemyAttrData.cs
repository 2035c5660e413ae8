/*
 * Ties one numbered enemy-pet place to its view, which carries out the display and skill calls;
 * with a null view those do nothing and the position and role queries use the base class.
 */
using Game.Skill;

namespace Game.Battle.Ui;

/// <summary>One of the five enemy-pet places (1–5), shown by <see cref="GameUiEnemyPetItem"/>.</summary>
public class EnemyAttrData : RoleAttrDataBase
{
    /// <summary>
    /// Counts from 1 and matches the key in the panel's use_Enemys, while its enemyPets array
    /// counts from 0: place 1 is enemyPets[0].
    /// </summary>
    public int index;
    public GameUiEnemyPetItem? enemyPetUi;

    public EnemyAttrData(int index, GameUiEnemyPetItem? ui)
    {
        Init();
        this.index = index;
        enemyPetUi = ui;
        ui?.SetRoleIndex(index);
        // Places start hidden; the panel's SetEnemyAttr shows those the sub-floor fills, so three
        // pets leave 4 and 5 hidden.
        SetActive(false);
        ui?.SetRole(this);
    }

    public void SetActive(bool isShow) => enemyPetUi?.Node?.SetActive(isShow);

    public override void ShowUiData() => enemyPetUi?.SetInitOnAlive();

    public override void ShowUiBasicData(string headIcon, string name) => enemyPetUi?.SetNameAndHeadIcon(name, headIcon);

    public override void OnShowDanage(AttackResultType tp, int val) => ShowDamageOn(enemyPetUi, tp, val);

    public override GameBattleUiPosType GetPosType() => enemyPetUi?.GetPosType() ?? base.GetPosType();

    public override void DoSkill(GameBattleUiPosType posTp)
    {
        if (HaveTarget()) enemyPetUi?.DoSkill(SkillType.PromptAttack, posTp);
    }

    public override void SetCurrSkillCallBackData(SkillItemConfig? currUseSkill, RoleAttrDataBase? targetAttr) =>
        enemyPetUi?.SetTargetAttrAndSelfSkill(currUseSkill, targetAttr);

    public override PlayerType GetRoleType() => enemyPetUi?.GetRoleType() ?? base.GetRoleType();
}
