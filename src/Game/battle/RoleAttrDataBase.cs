using core.gameutil;
using Engine;
using Game.Config.Pet;
using Game.Enemy;
using Game.Enemy.Game.Role;
using Game.Player;
using Game.Skill;

namespace Game.Battle.Ui;

/// <summary>
/// A figure of the battle: its attributes and hit points, its target, how often the least-targeted
/// rule has picked it, its critical-hit accumulator and its five skill slots. Once it has a target
/// it checks its skills every 500 ms and counts their cooldowns down every 100 ms. The four kinds
/// bind this to their views; the role type comes from the view.
/// </summary>
public abstract class RoleAttrDataBase
{
    public const int SkillSlotCount = 5;
    public const int SkillCheckMs = 500;
    public const int CdTickMs = 100;

    public int roleHp;
    public int currRoleHp;
    public uint checkSkillUseTimer;
    public uint checkSkillCdTimer;
    public int asTargetCount;
    public float lastBaoJiValue;
    public RoleAttrDataBase? targetData;
    public GameBattleUiPosType targetPosType;
    public PlayerPetItemConfig? playerPetConfig;
    public EnemyBossDataItemConfig? enemyBossConfig;
    public EnemyPetDataItemConfig? enemyPetConfig;
    public Dictionary<int, RoleAttributeDataItem>? roleAtrr;
    public List<SkillOnUseItem> roleSkills;

    // The timer callbacks, made once: every target taken at the start of a step files them again.
    private readonly Action _checkUseSkill;
    private readonly Action _showCd;

    protected RoleAttrDataBase()
    {
        roleSkills = new List<SkillOnUseItem>(SkillSlotCount);
        _checkUseSkill = CheckUseSkill;
        _showCd = ShowCdFunc;
    }

    public virtual void Init()
    {
        for (int i = 0; i < SkillSlotCount; i++) roleSkills.Add(new SkillOnUseItem());
    }

    // ---- set-up ----

    public void SetSkillUis(Node?[] skillUis)
    {
        if (skillUis.Length > SkillSlotCount)
        {
            Log.Error("skillUis.Length error {0}", skillUis.Length);
            return;
        }
        for (int i = 0; i < skillUis.Length; i++) roleSkills[i].SetSkillUi(skillUis[i]);
    }

    /// <summary>Fills the slots from the front; a null entry empties its slot, slots past the list are left alone.</summary>
    public virtual void SetSkillData(List<SkillItemConfig?> skills)
    {
        int n = Math.Min(skills.Count, roleSkills.Count);
        for (int i = 0; i < n; i++) roleSkills[i].SetSkillData(skills[i]);
    }

    public void SetBossSkills() => SetSkillData(GameUtils.GetBossSkillDatas(enemyBossConfig));

    public void SetEnemySkills() => SetSkillData(GameUtils.GetEnemySkillDatas(enemyPetConfig));

    /// <summary>Takes the attribute map (shared with the model that computed it) and starts at full health.</summary>
    public void SetAttr(Dictionary<int, RoleAttributeDataItem>? attrs)
    {
        roleAtrr = attrs;
        roleHp = GetHpValue() + GetTiPoHpValue();
        currRoleHp = roleHp;
        ShowUiData();
    }

    public Dictionary<int, RoleAttributeDataItem>? GetAttr() => roleAtrr;

    public int GetHpValue() => (int)(float)((float)AttrOrLog((int)AttriType.RoleHp) * GameConst.totalHpXishu);

    public int GetTiPoHpValue() => (int)(float)((float)AttrOrLog((int)AttriType.TiPo) * GameConst.totalTiPoXishu);

    private int AttrOrLog(int key)
    {
        if (roleAtrr != null && roleAtrr.TryGetValue(key, out var item)) return item.attrValue;
        Log.Error("_key is error {0}", key);
        return 0;
    }

    /// <summary>An attribute's value, 0 when the map lacks it.</summary>
    public int GetAttrValue(int attrId) =>
        roleAtrr != null && roleAtrr.TryGetValue(attrId, out var item) ? item.attrValue : 0;

    public void InitSetRoleHp(int val)
    {
        roleHp = val;
        currRoleHp = val;
    }

    public void SetMainPlayerIconData() =>
        ShowUiBasicData(string.Format("playerHead{0}", PlayerGameDataModel.Instance.headId), "");

    public void SetPlayerPetConfigData(PlayerPetItemConfig? petConfig)
    {
        playerPetConfig = petConfig;
        if (petConfig == null)
        {
            Log.Error("petConfig is null");
            return;
        }
        ShowUiBasicData(petConfig.petIcon, petConfig.petName);
    }

    public void SetEnemyBossConfigData(EnemyBossDataItemConfig? basicConfig)
    {
        enemyBossConfig = basicConfig;
        if (basicConfig != null) ShowUiBasicData(basicConfig.monsterIcon, basicConfig.monsterName);
        SetBossSkills();
    }

    public void SetEnemyPetConfigData(EnemyPetDataItemConfig? basicConfig)
    {
        enemyPetConfig = basicConfig;
        if (basicConfig != null) ShowUiBasicData(basicConfig.petIcon, basicConfig.enemyPetName);
        SetEnemySkills();
    }

    public virtual void ShowUiData()
    {
    }

    public virtual void ShowUiBasicData(string headIcon, string name)
    {
    }

    public void RevertBaoJiValue() => lastBaoJiValue = 0f;
    public void SetBaoJiValue(float val) => lastBaoJiValue = val;
    public float GetCurrBaoJiValue() => lastBaoJiValue;

    // ---- targeting ----

    /// <summary>
    /// Takes a target; the first one starts the two timers. Later changes leave running timers
    /// alone, so a new target does not reset the rhythm.
    /// </summary>
    public virtual void SetTarget(RoleAttrDataBase? target)
    {
        targetData = target;
        if (target == null) return;
        targetPosType = target.GetPosType();
        if (checkSkillUseTimer == 0) checkSkillUseTimer = TimerManager.AddTimer(SkillCheckMs, SkillCheckMs, _checkUseSkill);
        if (checkSkillCdTimer == 0) checkSkillCdTimer = TimerManager.AddTimer(0, CdTickMs, _showCd);
    }

    public virtual bool HaveTarget() => targetData != null && !targetData.IsDead();

    public virtual void SetAsTarget() => asTargetCount++;
    public virtual void ClearAsTarget() => asTargetCount = 0;
    public virtual int GetAsTargetCount() => asTargetCount;

    public virtual GameBattleUiPosType GetPosType() => GameBattleUiPosType.Left;
    public virtual PlayerType GetRoleType() => PlayerType.Player;

    public virtual bool IsDead() => currRoleHp <= 0;

    // ---- fighting ----

    /// <summary>
    /// The 500 ms skill check: the highest ready slot fires at the target (its attack animation
    /// deals the damage later), goes into its own cooldown, and every other ready slot waits the
    /// global second. A target that died meanwhile still costs the skill.
    /// </summary>
    public void CheckUseSkill()
    {
        var battle = GameBattleUiPanel.Instance;
        if (battle == null || battle.GetGameStatus() == GameBattleStatus.EndBattle || IsDead()) return;
        SkillOnUseItem? slot = null;
        for (int i = roleSkills.Count - 1; i >= 0; i--)
        {
            var s = roleSkills[i];
            if (s.HasSkill() && s.cdTime <= 0f)
            {
                slot = s;
                break;
            }
        }
        if (slot == null) return;
        DoSkill(targetPosType);
        SetCurrSkillCallBackData(slot.GetSkillConfig(), targetData);
        slot.SetInSkillCd();
        SetOtherSkillInGlobalCd();
    }

    public void SetOtherSkillInGlobalCd()
    {
        foreach (var s in roleSkills)
        {
            if (s.HasSkill() && s.cdTime <= 0f) s.SetInGlobalCd();
        }
    }

    /// <summary>The 100 ms cooldown tick.</summary>
    public virtual void ShowCdFunc()
    {
        foreach (var s in roleSkills)
        {
            if (s.HasSkill() && s.cdTime > 0f) s.UpdateCdFunc();
        }
    }

    public virtual void DoSkill(GameBattleUiPosType posTp)
    {
    }

    public virtual void SetCurrSkillCallBackData(SkillItemConfig? currUseSkill, RoleAttrDataBase? targetAttr)
    {
    }

    /// <summary>Lowers the hit points (never below 0) and returns the fraction left.</summary>
    public float OnDamage(int val)
    {
        currRoleHp = Math.Max(0, currRoleHp - val);
        float percent = roleHp == 0 ? 0f : (float)currRoleHp / (float)roleHp;
        if (GetRoleType() == PlayerType.Boss) Log.Error("currRoleHp={0},val={1},percent={2}", currRoleHp, val, percent);
        return percent;
    }

    /// <summary>Where the damage calculation delivers a result; the kinds pass it to their views.</summary>
    public virtual void OnShowDanage(AttackResultType tp, int val)
    {
    }

    /// <summary>End of a step: timers stopped, target and pick count cleared, skill slots emptied. Hit points and the accumulator stay.</summary>
    public virtual void OnDispose()
    {
        if (checkSkillUseTimer != 0)
        {
            TimerManager.DelTimer(checkSkillUseTimer);
            checkSkillUseTimer = 0;
        }
        if (checkSkillCdTimer != 0)
        {
            TimerManager.DelTimer(checkSkillCdTimer);
            checkSkillCdTimer = 0;
        }
        targetData = null;
        asTargetCount = 0;
        foreach (var s in roleSkills)
        {
            if (s.HasSkill()) s.OnDispose();
        }
    }

    /// <summary>The shared part of the kinds' damage display: bar and floating number, then the dead marker.</summary>
    protected void ShowDamageOn(GameUiPlayerBase? view, AttackResultType tp, int val)
    {
        float percent = 0f;
        if (tp != AttackResultType.Miss) percent = OnDamage(val);
        view?.OnShowDamage(tp, percent, val);
        if (IsDead()) view?.SetDead();
    }
}
