using System.Collections;
using core.gameutil;
using Engine;
using Game.Battle.Ui;
using Game.Skill;

namespace Game;

/// <summary>
/// The battle screen and the referee of the automatic battle. A floor is fought step by step,
/// one step per sub-floor: the controller configures both sides, two routines hand out targets,
/// every combatant fires on its own timers, and a 200 ms tick notices when one side is wiped out,
/// stops everybody and opens the result screen.
/// </summary>
public class GameBattleUiPanel : Behaviour
{
    public const int MaxSideCount = 5;
    public const int BattleTickMs = 200;
    public const int FirstTickMs = 500;
    public const float TargetPause = 0.1f;

    public GameZhongZhouFubenRewardPanel? rewardPanel;
    public static GameBattleUiPanel? Instance;
    public Node? playerDefaultPos;
    public Node?[] playerSkillUis = Array.Empty<Node?>();
    public GameUiPlayer? gamePlayer;
    public GameUiPlayerPetItem?[] playerPets = Array.Empty<GameUiPlayerPetItem?>();
    public Node? bossDefaultPos;
    public GameUiBoss? gameBoss;
    public GameUiEnemyPetItem?[] enemyPets = Array.Empty<GameUiEnemyPetItem?>();
    public uint battleTimer;
    public BossAttrData? bossAttr;
    public List<EnemyAttrData> enemyAttrs = new(MaxSideCount);
    public MainPlayerAttrData? mainPlayerAttr;
    public List<MainPlayerPetAttrData> mainPlayerPetAttrs = new(MaxSideCount);
    public Dictionary<int, MainPlayerPetAttrData> use_SelfPets = new();
    public Dictionary<int, EnemyAttrData> use_Enemys = new();
    public Queue<MainPlayerPetAttrData> mainPlayerPetNoTarget = new();
    public Queue<EnemyAttrData> enemyNoTarget = new();
    public List<MainPlayerPetAttrData> mainPlayerOnlivePet = new(MaxSideCount);
    public List<EnemyAttrData> enemyOnlive = new(MaxSideCount);
    public bool isInit;
    public int subCengId;
    public int cengId;
    public bool playerTargetSetting;
    public bool enemyTargetSetting;
    public GameBattleStatus gameBattleStatus = GameBattleStatus.EndBattle;
    public bool playerWin;
    public bool enemyWin;
    public WaitForSeconds battleTm = new(TargetPause);
    /// <summary>Floor and sub-floor heading of the layout.</summary>
    public Label? titleTxt;
    /// <summary>The figures of the running (or last) step, for the battle report.</summary>
    public BattleReport report = new();
    /// <summary>Leaves the step at once, after a confirmation; Escape presses it too.</summary>
    public Button? btnLeave;
    /// <summary>The confirmation of a retreat, over the battle.</summary>
    public Node? leaveConfirm;
    public Button? btnLeaveOk;
    public Button? btnLeaveCancel;
    /// <summary>The question's text: it says too when 自动 is on that leaving switches it off.</summary>
    public Label? leaveConfirmTxt;
    /// <summary>The scene whose game time stands still while the retreat question is up.</summary>
    [LeftEmpty("set by the scene builder, not a widget")]
    public Scene? scene;
    /// <summary>The fight is held under the retreat question.</summary>
    private bool _fightHeld;
    /// <summary>The dungeon map, whose floor list a retreat returns to.</summary>
    public GameZhongZhouMapPanel? mapPanel;
    /// <summary>The speed control (top right): each press goes on to the next speed.</summary>
    public Button? speedBtn;
    public Label? speedTxt;
    /// <summary>The current sub-floor has no boss record: the step cannot be fought and ends as a defeat.</summary>
    private bool bossMissing;
    private Action? _onBattleTick;

    /// <summary>Told of every step that ended with a result: won, floor, sub-floor (the time-away tally listens).</summary>
    public static event Action<bool, int, int>? StepEnded;

    protected override void Awake()
    {
        Ui.Bind(btnLeave, OnBtnLeave);
        Ui.Bind(btnLeaveOk, OnBtnLeaveOk);
        Ui.Bind(btnLeaveCancel, OnBtnLeaveCancel);
        Ui.Bind(speedBtn, OnSpeedClick);
    }

    protected override void OnEnable()
    {
        Instance ??= this;
        Node.SetAsLastSibling();
        InitPanel();
        ShowSpeed();
    }

    /// <summary>Goes on to the next speed, remembers it and, while a step runs, applies it at once.</summary>
    public void OnSpeedClick()
    {
        BattleSpeed.Choose(BattleSpeed.After(BattleSpeed.Chosen));
        ShowSpeed();
        ApplySpeed();
    }

    private void ShowSpeed()
    {
        if (speedTxt == null) return;
        int speed = BattleSpeed.Chosen;
        speedTxt.text = BattleSpeed.Caption(speed);
        // Gold while sped up, so a glance tells the fight is not at its normal pace.
        speedTxt.color = speed > 1 ? Palette.Gold : Palette.Text;
    }

    // Only a running step is sped up: menus, notices and the result screen run at normal speed.
    private void ApplySpeed() =>
        Time.gameSpeed = gameBattleStatus == GameBattleStatus.InBattle && Node.ActiveInHierarchy ? BattleSpeed.Chosen : 1;

    public void InitPanel()
    {
        if (!isInit)
        {
            isInit = true;
            bossAttr = new BossAttrData(gameBoss);
            mainPlayerAttr = new MainPlayerAttrData(gamePlayer);
            mainPlayerAttr.SetSkillUis(playerSkillUis);
            for (int i = 0; i < MaxSideCount; i++)
            {
                mainPlayerPetAttrs.Add(new MainPlayerPetAttrData(i + 1, i < playerPets.Length ? playerPets[i] : null));
                enemyAttrs.Add(new EnemyAttrData(i + 1, i < enemyPets.Length ? enemyPets[i] : null));
            }
        }
        ResetUi();
    }

    public void ResetUi()
    {
        foreach (var p in mainPlayerPetAttrs) p.SetActive(false);
        foreach (var e in enemyAttrs) e.SetActive(false);
    }

    /// <summary>Enters a floor and starts its first sub-floor.</summary>
    public void SetCengId(int cengId)
    {
        EnterFloor(cengId);
        ResetAllDatas();
    }

    private void EnterFloor(int cengId)
    {
        subCengId = 1;
        this.cengId = cengId;
        // Recorded first: the line-up and the heading are those of the floor entered, not of the one fought before.
        PlayerGameDataModel.Instance.currFuBenCengId = cengId;
        EnemyTotalAttributeModel.Instance.SetFuBenId(FuBenType.ZhongZhou_HuangCheng, cengId);
        GameZhongZhouHuangChengBossPetConfigs.Instance.SetMapGuanQiaCfg(cengId);
        // The enemy formulas read the stored sub-floor of the step before. On entering a floor that
        // would be whatever was fought last (a lost sub-floor 9, another floor's sub-floor 10), so the
        // first step is computed as at a fresh start; inside the floor the one-step lag stays.
        PlayerGameDataModel.Instance.currSubCengId = 1;
    }

    /// <summary>
    /// Fights sub-floor <paramref name="subCengId"/> of floor <paramref name="cengId"/> (entering the
    /// floor when another is being fought, or always with <paramref name="enterFloor"/>: the floor
    /// list's start), its enemies computed as when first reached from the sub-floor before, won: the
    /// idle switch's fall-back and retry and the floor list's 从第N层继续 go there directly.
    /// </summary>
    public void FightSubCeng(int cengId, int subCengId, bool enterFloor = false)
    {
        if (enterFloor || cengId != this.cengId || EnemyTotalAttributeModel.Instance.currBossDatas == null) EnterFloor(cengId);
        this.subCengId = subCengId;
        PlayerGameDataModel.Instance.currSubCengId = FirstTryStoredSubCeng(subCengId);
        ResetAllDatas();
    }

    /// <summary>Starts a battle step for the current floor and sub-floor.</summary>
    public void ResetAllDatas()
    {
        if (!isInit) InitPanel();
        ResetUi();
        // The pets' accumulators carry over until a critical hit resets them; only the player's starts afresh.
        mainPlayerAttr!.RevertBaoJiValue();
        mainPlayerPetNoTarget.Clear();
        enemyNoTarget.Clear();
        use_SelfPets.Clear();
        use_Enemys.Clear();
        SetPlayerAttr();
        EnemyTotalAttributeModel.Instance.SetSubCengData(subCengId);
        // Recorded only now, so the enemy formulas above still used the previous step's sub-floor.
        PlayerGameDataModel.Instance.currSubCengId = subCengId;
        SetEnemyAttr();
        BeginReport();
        CloseLeaveConfirm();
        ShowTitle();
        StartBattle();
    }

    public void SetPlayerAttr()
    {
        var player = mainPlayerAttr!;
        player.SetAttr(PlayerTotalAttributeModel.Instance.attris);
        player.SetMainPlayerIconData();
        player.SetSkillData(GameUtils.GetPlayerSkillDatas());

        var pets = PlayerPetsModel.Instance.battlePets;
        int n = Math.Min(pets.Count, MaxSideCount);
        for (int i = 0; i < n; i++)
        {
            var pet = pets[i];
            var combatant = mainPlayerPetAttrs[i];
            use_SelfPets[i + 1] = combatant;
            combatant.SetAttr(GamePetsTotalAttributeModel.Instance.GetPetAttrs(pet.guid));
            combatant.SetPlayerPetConfigData(GamePetAttriConfigs.Instance.GetPetConfig(pet.petId));
            combatant.SetSkillData(GameUtils.GetPetSkillDatas(new List<SkillItemConfig?>(MaxSideCount), pet.skillIds));
            combatant.SetActive(true);
        }
    }

    public void SetEnemyAttr()
    {
        var model = EnemyTotalAttributeModel.Instance;
        var boss = bossAttr!;
        var bossCfg = model.GetBossConfig();
        bossMissing = bossCfg == null;
        if (bossMissing)
        {
            // Nothing to fight: the boss place stays empty and the first tick ends the step as a defeat.
            Log.Error("sub floor cannot be fought without a boss, cengId = {0}, subCengId = {1}", cengId, subCengId);
            boss.SetActive(false);
            return;
        }
        boss.SetActive(true);
        boss.SetAttr(model.GetBossAttr());
        boss.SetEnemyBossConfigData(bossCfg);

        int m = Math.Min(model.GetEnemyCount(), MaxSideCount);
        for (int i = 0; i < m; i++)
        {
            var enemy = enemyAttrs[i];
            use_Enemys[i + 1] = enemy;
            enemy.SetEnemyPetConfigData(model.GetEnemyConfig(i));
            enemy.SetAttr(model.GetEnemyPetAttrs(i + 1));
            enemy.SetActive(true);
        }
    }

    /// <summary>Enters this step's combatants in the report, each with the name and portrait its view shows.</summary>
    private void BeginReport()
    {
        report.Begin();
        report.Add(mainPlayerAttr, gamePlayer?.nameTxt?.text ?? "", gamePlayer?.headImg?.sprite, true);
        for (int k = 1; k <= use_SelfPets.Count; k++)
        {
            var view = k - 1 < playerPets.Length ? playerPets[k - 1] : null;
            report.Add(use_SelfPets[k], view?.nameTxt?.text ?? "", view?.headImg?.sprite, true);
        }
        if (!bossMissing) report.Add(bossAttr, gameBoss?.nameTxt?.text ?? "", gameBoss?.headImg?.sprite, false);
        for (int k = 1; k <= use_Enemys.Count; k++)
        {
            var view = k - 1 < enemyPets.Length ? enemyPets[k - 1] : null;
            report.Add(use_Enemys[k], view?.nameTxt?.text ?? "", view?.headImg?.sprite, false);
        }
    }

    private void ShowTitle()
    {
        if (titleTxt == null) return;
        var floor = GameZhongZhouHuangChengBossPetConfigs.Instance.currGuanQiaData;
        string name = floor?.mapGuanQiaName ?? "";
        titleTxt.text = string.Format("{0}  第{1}层", name, subCengId).Trim();
    }

    public void StartBattle()
    {
        playerWin = false;
        enemyWin = false;
        playerTargetSetting = false;
        enemyTargetSetting = false;
        gameBattleStatus = GameBattleStatus.InBattle;
        // A step started while another still runs must not leave two ticks (two result screens) behind.
        if (battleTimer != 0) TimerManager.DelTimer(battleTimer);
        _onBattleTick ??= OnBattleFunc;
        battleTimer = TimerManager.AddTimer(FirstTickMs, BattleTickMs, _onBattleTick);
        ApplySpeed();
    }

    /// <summary>The battle tick: end detection, target hand-out, and the result once a side is wiped out.</summary>
    public void OnBattleFunc()
    {
        report.ticks++;
        OnBattleEnemyFunc();
        OnBattlePlayerFunc();
        if (gameBattleStatus != GameBattleStatus.EndBattle) return;
        // The step is over: a retreat no longer needs confirming.
        CloseLeaveConfirm();

        int maxCeng = EnemyTotalAttributeModel.Instance.GetFuBenCengCount();
        // The step's results (rewards, first-clear gold, a learnt skill, the unlocked floor) reach
        // the disk together, so a kill at any moment neither pays twice nor loses the payment.
        using var save = SaveStore.Begin();
        PlayerStatsModel.Instance.OnBattleEnd(playerWin, cengId, subCengId);
        StepEnded?.Invoke(playerWin, cengId, subCengId);
        if (rewardPanel != null)
        {
            rewardPanel.Node.SetActive(true);
            rewardPanel.ShowBattleResul(playerWin, cengId, subCengId, maxCeng);
        }
        else Log.Error("rewardPanel is null");
        if (!playerWin) return;
        PlayerGameDataModel.Instance.NoteSubCengWon(cengId, subCengId);
        if (subCengId >= maxCeng) PlayerGameDataModel.Instance.SetFuBenCeng(cengId);
        else PlayerGameDataModel.Instance.currSubCengId = subCengId;
    }

    public void OnBattleEnemyFunc()
    {
        if (gameBattleStatus == GameBattleStatus.InBattle)
        {
            if (bossMissing)
            {
                playerWin = false;
                enemyWin = true;
            }
            else
            {
                playerWin = IsPlayerWin();
                enemyWin = IsEnemyWin();
            }
            if (playerWin || enemyWin) gameBattleStatus = GameBattleStatus.EndBattle;
            else
            {
                if (!enemyTargetSetting) RunCoroutine(EnemyBattle());
                return;
            }
        }
        if (gameBattleStatus == GameBattleStatus.EndBattle) OnStopEnemy();
    }

    public void OnBattlePlayerFunc()
    {
        if (gameBattleStatus == GameBattleStatus.InBattle)
        {
            if (IsEnemyWin() || IsPlayerWin()) gameBattleStatus = GameBattleStatus.EndBattle;
            else
            {
                if (!playerTargetSetting) RunCoroutine(PlayerBattle());
                return;
            }
        }
        if (gameBattleStatus == GameBattleStatus.EndBattle) OnStopPlayer();
    }

    /// <summary>The player's side: the character first (an enemy pet while any lives, else the boss), then one pet per pause.</summary>
    public IEnumerator PlayerBattle() => NextHandOut(true);

    /// <summary>The enemy side, mirrored: the boss first (a player pet while any lives, else the player), then one enemy pet per pause.</summary>
    public IEnumerator EnemyBattle() => NextHandOut(false);

    private void PlayerTargetsFirst()
    {
        SetAllOnliveEnemys();
        SetPlayerOnliveAndNoTargetPet();
        var player = mainPlayerAttr!;
        if (!player.IsDead() && !player.HaveTarget())
        {
            if (enemyOnlive.Count > 0)
                player.SetTarget(GameRandom.Range(0, 2) == 1 ? enemyOnlive[enemyOnlive.Count - 1] : enemyOnlive[0]);
            else if (!bossAttr!.IsDead())
                player.SetTarget(bossAttr);
        }
    }

    private void PlayerPetTarget()
    {
        var pet = mainPlayerPetNoTarget.Dequeue();
        var target = GetMinTargetEnemyPet();
        if (target != null) pet.SetTarget(target);
        else if (!pet.IsDead() && !pet.HaveTarget() && !bossAttr!.IsDead()) pet.SetTarget(bossAttr);
    }

    private void EnemyTargetsFirst()
    {
        SetAllOnlivePets();
        SetEnemyOnliveAndNoTargetPet();
        var boss = bossAttr!;
        var player = mainPlayerAttr!;
        if (!boss.IsDead() && !boss.HaveTarget())
        {
            if (mainPlayerOnlivePet.Count > 0)
                boss.SetTarget(GameRandom.Range(0, 2) == 1 ? mainPlayerOnlivePet[mainPlayerOnlivePet.Count - 1] : mainPlayerOnlivePet[0]);
            else if (!player.IsDead())
                boss.SetTarget(player);
        }
    }

    private void EnemyPetTarget()
    {
        var enemy = enemyNoTarget.Dequeue();
        var target = GetMinTargetPlayerPet();
        if (target != null) enemy.SetTarget(target);
        else if (!enemy.IsDead() && !enemy.HaveTarget() && !mainPlayerAttr!.IsDead()) enemy.SetTarget(mainPlayerAttr);
    }

    // The tick starts a hand-out every 200 ms while none runs, so each run reuses a finished one
    // instead of allocating a new routine. One still running (a step restarted at once) is left to finish.
    private readonly List<HandOut> _handOuts = new(4);

    private HandOut NextHandOut(bool playerSide)
    {
        foreach (var h in _handOuts)
        {
            if (!h.Running && h.PlayerSide == playerSide) return h.Begin();
        }
        var fresh = new HandOut(this, playerSide);
        _handOuts.Add(fresh);
        return fresh.Begin();
    }

    protected override void OnDisable()
    {
        HoldFight(false);
        Time.gameSpeed = 1;
        // Hiding the screen stops its routines mid-way; their hand-outs are free again.
        foreach (var h in _handOuts) h.Running = false;
    }

    /// <summary>
    /// One run of a side's target hand-out: at once the side's flag is set and a frame passes; then
    /// the leader (character or boss) is served, and after each pause of <see cref="battleTm"/> one
    /// pet more, until the queue is empty and the flag is cleared.
    /// </summary>
    private sealed class HandOut : IEnumerator
    {
        private readonly GameBattleUiPanel _panel;
        private int _state;

        public HandOut(GameBattleUiPanel panel, bool playerSide)
        {
            _panel = panel;
            PlayerSide = playerSide;
        }

        public bool PlayerSide { get; }
        public bool Running;
        public object? Current { get; private set; }

        public HandOut Begin()
        {
            _state = 0;
            Current = null;
            Running = true;
            return this;
        }

        public bool MoveNext()
        {
            var p = _panel;
            switch (_state)
            {
                case 0:
                    if (PlayerSide) p.playerTargetSetting = true;
                    else p.enemyTargetSetting = true;
                    Current = null;
                    _state = 1;
                    return true;
                case 1:
                    if (PlayerSide) p.PlayerTargetsFirst();
                    else p.EnemyTargetsFirst();
                    Current = p.battleTm;
                    _state = 2;
                    return true;
                case 2:
                    if ((PlayerSide ? p.mainPlayerPetNoTarget.Count : p.enemyNoTarget.Count) > 0)
                    {
                        if (PlayerSide) p.PlayerPetTarget();
                        else p.EnemyPetTarget();
                        Current = p.battleTm;
                        return true;
                    }
                    if (PlayerSide) p.playerTargetSetting = false;
                    else p.enemyTargetSetting = false;
                    _state = 3;
                    Running = false;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }

    public void SetPlayerOnliveAndNoTargetPet()
    {
        mainPlayerPetNoTarget.Clear();
        for (int k = 1; k <= use_SelfPets.Count; k++)
        {
            if (use_SelfPets.TryGetValue(k, out var pet) && !pet.IsDead() && !pet.HaveTarget()) mainPlayerPetNoTarget.Enqueue(pet);
        }
    }

    public void SetAllOnliveEnemys()
    {
        enemyOnlive.Clear();
        for (int k = 1; k <= use_Enemys.Count; k++)
        {
            if (use_Enemys.TryGetValue(k, out var enemy) && !enemy.IsDead()) enemyOnlive.Add(enemy);
        }
    }

    public void SetEnemyOnliveAndNoTargetPet()
    {
        enemyNoTarget.Clear();
        for (int k = 1; k <= use_Enemys.Count; k++)
        {
            if (use_Enemys.TryGetValue(k, out var enemy) && !enemy.IsDead() && !enemy.HaveTarget()) enemyNoTarget.Enqueue(enemy);
        }
    }

    public void SetAllOnlivePets()
    {
        mainPlayerOnlivePet.Clear();
        for (int k = 1; k <= use_SelfPets.Count; k++)
        {
            if (use_SelfPets.TryGetValue(k, out var pet) && !pet.IsDead()) mainPlayerOnlivePet.Add(pet);
        }
    }

    public EnemyAttrData? GetMinTargetEnemyPet() => GetMinTarget(use_Enemys);

    public MainPlayerPetAttrData? GetMinTargetPlayerPet() => GetMinTarget(use_SelfPets);

    /// <summary>
    /// The living one picked least often, in key order: the first never picked wins at once,
    /// otherwise the smallest count with the lower key on a tie. The pick raises its count.
    /// </summary>
    private static T? GetMinTarget<T>(Dictionary<int, T> map) where T : RoleAttrDataBase
    {
        T? best = null;
        for (int k = 1; k <= map.Count; k++)
        {
            if (!map.TryGetValue(k, out var c) || c.IsDead()) continue;
            if (c.GetAsTargetCount() == 0)
            {
                best = c;
                break;
            }
            if (best == null || c.GetAsTargetCount() < best.GetAsTargetCount()) best = c;
        }
        best?.SetAsTarget();
        return best;
    }

    public bool IsPlayerWin()
    {
        foreach (var e in use_Enemys.Values)
        {
            if (!e.IsDead()) return false;
        }
        return bossAttr!.IsDead();
    }

    public bool IsEnemyWin()
    {
        foreach (var p in use_SelfPets.Values)
        {
            if (!p.IsDead()) return false;
        }
        return mainPlayerAttr!.IsDead();
    }

    private void StopBattleTimer()
    {
        if (battleTimer == 0) return;
        TimerManager.DelTimer(battleTimer);
        battleTimer = 0;
    }

    public void OnStopEnemy()
    {
        Time.gameSpeed = 1;
        enemyTargetSetting = false;
        StopBattleTimer();
        bossAttr?.OnDispose();
        foreach (var e in use_Enemys.Values) e.OnDispose();
    }

    public void OnStopPlayer()
    {
        Time.gameSpeed = 1;
        playerTargetSetting = false;
        StopBattleTimer();
        mainPlayerAttr?.OnDispose();
        foreach (var p in use_SelfPets.Values) p.OnDispose();
    }

    public void SetNormalEnemyDamage(int id, AttackResultType tp, int val)
    {
        if (!use_Enemys.TryGetValue(id, out var enemy))
        {
            Log.Error("SetNormalEnemyDamage error {0}", id);
            return;
        }
        if (!enemy.IsDead()) enemy.OnShowDanage(tp, val);
    }

    public GameBattleStatus GetGameStatus() => gameBattleStatus;

    /// <summary>
    /// The same sub-floor again, its enemies computed as on the first try of it (reached from the
    /// sub-floor before, won): a retry after a win or a loss must not meet a stronger boss than the
    /// one just fought, which the stored sub-floor of the step itself would give.
    /// </summary>
    public void OnAgin()
    {
        PlayerGameDataModel.Instance.currSubCengId = FirstTryStoredSubCeng(subCengId);
        ResetAllDatas();
    }

    /// <summary>The stored sub-floor a sub-floor's first try is computed from: the one before it (1 for the first).</summary>
    public static int FirstTryStoredSubCeng(int subCengId) => Math.Max(1, subCengId - 1);

    /// <summary>The next sub-floor.</summary>
    public void ToNextCeng()
    {
        subCengId += 1;
        ResetAllDatas();
    }

    public void OnDispose()
    {
        OnStopPlayer();
        OnStopEnemy();
    }

    public void ExitFuBen()
    {
        OnStopPlayer();
        OnStopEnemy();
        Node.SetActive(false);
    }

    /// <summary>
    /// The leave button: asks first, and only while a step is fought. The fight stands still under
    /// the question (no timer, routine or animation runs), so the answer decides a step that is
    /// exactly where it was.
    /// </summary>
    public void OnBtnLeave()
    {
        GameAudio.PlayClick();
        if (gameBattleStatus != GameBattleStatus.InBattle || leaveConfirm == null) return;
        if (leaveConfirmTxt != null)
            leaveConfirmTxt.text = GameZhongZhouFubenRewardPanel.IsAutoOn ? RetreatLayout.ConfirmText + "\n" + RetreatLayout.AutoOffNote : RetreatLayout.ConfirmText;
        leaveConfirm.SetActive(true);
        leaveConfirm.SetAsLastSibling();
        HoldFight(true);
    }

    public void OnBtnLeaveOk()
    {
        GameAudio.PlayClick();
        CloseLeaveConfirm();
        Retreat();
    }

    public void OnBtnLeaveCancel()
    {
        GameAudio.PlayClick();
        CloseLeaveConfirm();
    }

    private void CloseLeaveConfirm()
    {
        leaveConfirm?.SetActive(false);
        HoldFight(false);
    }

    /// <summary>Stops or restarts game time: the game-time timers and every frame's routines, tweens and animations.</summary>
    private void HoldFight(bool hold)
    {
        if (hold == _fightHeld) return;
        _fightHeld = hold;
        TimerManager.PauseGameTime(hold);
        if (scene != null) scene.HoldGameTime = hold;
    }

    /// <summary>
    /// Gives the running step up: it ends as a defeat without a result screen, so nothing is
    /// granted, learnt or unlocked, and the player is back at the floor list.
    /// </summary>
    public void Retreat()
    {
        if (gameBattleStatus != GameBattleStatus.InBattle) return;
        gameBattleStatus = GameBattleStatus.EndBattle;
        playerWin = false;
        enemyWin = true;
        // A player who retreats wants to stop: the idle switch must not carry on next time.
        GameZhongZhouFubenRewardPanel.SwitchAutoOff();
        ExitFuBen();
        mapPanel?.ShowFloorList();
    }
}
