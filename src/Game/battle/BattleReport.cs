using Engine;
using Game.Battle.Ui;

namespace Game;

/// <summary>
/// The figures of one battle step, collected from the blows as they land: per combatant the hit
/// points it took away and lost, its hits, critical hits and misses. A blow counts the hit points
/// actually lost, so a finishing blow larger than what was left counts what was left, and the
/// columns add up to what the combatants lost. Entries are made once and reused, so recording a
/// blow costs no allocation.
/// </summary>
public sealed class BattleReport
{
    public const int MaxEntries = 2 * (GameBattleUiPanel.MaxSideCount + 1);

    public sealed class Entry
    {
        public RoleAttrDataBase? role;
        public string name = "";
        public Sprite? head;
        /// <summary>The character or one of its pets.</summary>
        public bool playerSide;
        public int dealt;
        public int taken;
        public int hits;
        public int crits;
        public int misses;
    }

    private readonly Entry[] _entries;

    public BattleReport()
    {
        _entries = new Entry[MaxEntries];
        for (int i = 0; i < MaxEntries; i++) _entries[i] = new Entry();
    }

    /// <summary>Combatants of the step, the player's side first, in the order they were added.</summary>
    public int Count { get; private set; }

    /// <summary>Battle ticks run in the step, the one that noticed the end included.</summary>
    public int ticks;

    public Entry this[int i] => _entries[i];

    /// <summary>Game time of the step, from its start to the tick that noticed the end.</summary>
    public int StepMs => ticks <= 0 ? 0 : GameBattleUiPanel.FirstTickMs + (ticks - 1) * GameBattleUiPanel.BattleTickMs;

    /// <summary>Forgets the step before; the next step's combatants are added after.</summary>
    public void Begin()
    {
        for (int i = 0; i < Count; i++)
        {
            var e = _entries[i];
            e.role = null;
            e.head = null;
            e.name = "";
            e.dealt = e.taken = e.hits = e.crits = e.misses = 0;
        }
        Count = 0;
        ticks = 0;
    }

    public void Add(RoleAttrDataBase? role, string name, Sprite? head, bool playerSide)
    {
        if (role == null || Count >= MaxEntries || Find(role) != null) return;
        var e = _entries[Count++];
        e.role = role;
        e.name = name;
        e.head = head;
        e.playerSide = playerSide;
    }

    public Entry? Find(RoleAttrDataBase? role)
    {
        if (role == null) return null;
        for (int i = 0; i < Count; i++)
        {
            if (ReferenceEquals(_entries[i].role, role)) return _entries[i];
        }
        return null;
    }

    /// <summary>
    /// One blow as delivered: its result and the hit points the target lost by it. A blow on a
    /// target already dead (it fell while the attack was in the air) is not counted.
    /// </summary>
    public void Record(RoleAttrDataBase? attacker, RoleAttrDataBase? target, AttackResultType tp, int hpLost, bool targetWasAlive)
    {
        if (!targetWasAlive) return;
        var from = Find(attacker);
        var to = Find(target);
        if (from == null && to == null) return;
        if (hpLost < 0) hpLost = 0;
        if (from != null)
        {
            if (tp == AttackResultType.Miss) from.misses++;
            else
            {
                from.hits++;
                if (tp == AttackResultType.BaoJi) from.crits++;
                from.dealt += hpLost;
            }
        }
        if (to != null && tp != AttackResultType.Miss) to.taken += hpLost;
    }

    /// <summary>The largest figure dealt or taken in the step: the full length of a bar of the chart.</summary>
    public int MaxFigure()
    {
        int max = 0;
        for (int i = 0; i < Count; i++) max = Math.Max(max, Math.Max(_entries[i].dealt, _entries[i].taken));
        return max;
    }
}
