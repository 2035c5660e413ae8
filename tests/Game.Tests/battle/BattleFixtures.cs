using Game.Battle.Ui;
using Game.Player;

namespace Game.Tests.Battle;

/// <summary>A combatant with a chosen role type that records every result handed to it.</summary>
internal sealed class FakeCombatant : RoleAttrDataBase
{
    private readonly PlayerType _type;

    public FakeCombatant(PlayerType type = PlayerType.Player, int lingLi = 0, int tiPo = 0, int baoFa = 0, int mingZhong = 0, int jingTong = 0, int shenFa = 0, int hp = 1000)
    {
        _type = type;
        Init();
        SetAttr(Attrs((1, hp), (2, lingLi), (3, tiPo), (5, baoFa), (6, mingZhong), (7, jingTong), (8, shenFa)));
    }

    public List<(AttackResultType tp, int val)> Shown { get; } = new();

    public override PlayerType GetRoleType() => _type;

    public override void OnShowDanage(AttackResultType tp, int val)
    {
        Shown.Add((tp, val));
        if (tp != AttackResultType.Miss) OnDamage(val);
    }

    public static Dictionary<int, RoleAttributeDataItem> Attrs(params (int id, int value)[] values) =>
        values.ToDictionary(v => v.id, v => new RoleAttributeDataItem(v.id, v.value, ""));
}

/// <summary>A battle controller that only answers the status, for combatants fighting without a screen.</summary>
internal static class FakeBattle
{
    public static GameBattleUiPanel InBattle()
    {
        var panel = new GameBattleUiPanel { gameBattleStatus = GameBattleStatus.InBattle };
        GameBattleUiPanel.Instance = panel;
        return panel;
    }
}
