using System.Collections;
using Engine;
using Game.Fuben;

namespace Game;

/// <summary>
/// The result of a battle step, over the battle screen. A victory pays its rewards into the
/// player's possession as they are shown and may teach a floor skill; a defeat shows its
/// marker and offers to fight the same sub-floor again. The buttons go on, repeat or leave.
/// </summary>
public class GameZhongZhouFubenRewardPanel : Behaviour
{
    public static GameZhongZhouFubenRewardPanel? Instance;

    public const int RewardItemCount = 8;
    /// <summary>Sub-floor of the step and the floor's number of sub-floors.</summary>
    public const string cengInfoFormat = "第{0}层，共{1}层";

    public Button? btnClose;
    public Button? btnAds;
    public Button? btnAgin;
    public Button? btnNext;
    public Button? btnOut;
    /// <summary>Holds the victory title and the reward cells; shown on a victory only.</summary>
    public Node? rewardRoot;
    /// <summary>The defeat marker.</summary>
    public Node? lostGo;
    /// <summary>Template of one reward cell; the cells are made beside it.</summary>
    public Node? rewardItem;
    public Label? cengInfo;
    public GameGetNewSkillPanel? activeNewSkillPanel;
    public List<GameZhongZhouUiRewardItem> rewardItems = new();
    /// <summary>The centred card that pops in.</summary>
    public Node? card;
    /// <summary>Opens the battle report of the step.</summary>
    public Button? btnReport;
    public GameBattleReportPanel? reportPanel;
    /// <summary>The idle switch: steps follow one another by themselves while it is on.</summary>
    public Button? btnAuto;
    public Image? autoTrack;
    public Node? autoKnob;
    /// <summary>What the idle switch does next, and when.</summary>
    public Label? autoTip;
    /// <summary>What a full bag came to in the step's grants (dismantled, lost) while 自动 fought; empty otherwise.</summary>
    public Label? roomNote;
    /// <summary>The order of the qualities, for the loot rule's threshold; it gives way to the room line.</summary>
    public Label? qualityLegend;
    /// <summary>The loot rule's switch (自动分解) and its quality threshold, which steps through the qualities.</summary>
    public Button? btnLoot;
    public Image? lootTrack;
    public Node? lootKnob;
    public Button? btnLootQuality;
    public Label? lootQualityTxt;

    /// <summary>Preference of the idle switch, 1 when on.</summary>
    public const string AutoKey = "game_battle_auto";
    /// <summary>How long the result of a step stays up before the idle switch goes on, in game seconds.</summary>
    public const int AutoWinPause = 2, AutoLosePause = 3;
    // What the idle switch does next, {0} the seconds left. "层" is a sub-floor; a whole floor goes by its name.
    public const string AutoNextFormat = "{0}秒后进入下一层";
    public const string AutoFloorFormat = "{0}秒后前往{1}";
    public const string AutoAgainFormat = "{0}秒后再战";
    /// <summary>{1}: the sub-floor fallen back to, on the floor being fought.</summary>
    public const string AutoBackFormat = "{0}秒后回第{1}层历练";
    /// <summary>{1}: the floor before, whose last sub-floor it falls back to.</summary>
    public const string AutoBackFloorFormat = "{0}秒后回{1}历练";
    /// <summary>{1}: wins still needed here before the lost sub-floor is tried again.</summary>
    public const string AutoTrainFormat = "{0}秒后再战，{1}胜后重试";
    /// <summary>{1}: the sub-floor lost twice, tried again.</summary>
    public const string AutoRetryFormat = "{0}秒后重试第{1}层";
    /// <summary>{1}: the floor whose first sub-floor was lost twice, tried again.</summary>
    public const string AutoRetryFloorFormat = "{0}秒后重试{1}";

    /// <summary>The idle switch's choice of the next fight; every result goes through it, switch on or off.</summary>
    public readonly AutoBattlePlan autoPlan = AutoBattlePlan.ForDungeon();

    /// <summary>How the step shown ended, and what the idle switch does after it.</summary>
    private bool _won;
    private int _cengId, _subCengId, _maxCeng;
    private AutoStep _next;
    private bool _hasResult;
    private Routine? _auto;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnAgin, OnBtnAgin);
        Ui.Bind(btnAds, OnBtnAds);
        Ui.Bind(btnNext, OnBtnNext);
        Ui.Bind(btnOut, OnBtnOut);
        Ui.Bind(btnReport, OnBtnReport);
        Ui.Bind(btnAuto, OnBtnAuto);
        Ui.Bind(btnLoot, OnBtnLoot);
        Ui.Bind(btnLootQuality, OnBtnLootQuality);
    }

    protected override void OnEnable()
    {
        Instance ??= this;
        Node.SetAsLastSibling();
        InitUi();
        ShowAutoSwitch();
        RewardScreenMotion.PopIn(card);
    }

    protected override void OnDisable()
    {
        // Leaving (or going on by hand) ends the wait; the switch itself stays as it was.
        _auto = null;
        _hasResult = false;
        if (autoTip != null) autoTip.text = "";
        reportPanel?.Node.SetActive(false);
    }

    public void InitUi()
    {
        if (rewardItems.Count > 0) return;
        for (int i = 0; i < RewardItemCount; i++)
        {
            var item = GameUtils.CloneObj<GameZhongZhouUiRewardItem>(rewardItem, true);
            if (item != null) rewardItems.Add(item);
        }
    }

    /// <summary>Shows how the step ended: <paramref name="currSubCengId"/> of <paramref name="maxCeng"/> sub-floors of floor <paramref name="cengId"/>.</summary>
    public void ShowBattleResul(bool isWin, int cengId, int currSubCengId, int maxCeng)
    {
        GameAudio.PlayGetReward();
        // A pop-up left from an earlier result must not come back with this one.
        activeNewSkillPanel?.Node.SetActive(false);
        rewardRoot?.SetActive(isWin);
        if (cengInfo != null) cengInfo.text = string.Format(cengInfoFormat, currSubCengId, maxCeng);

        btnAgin?.Node.SetActive(false);
        btnAds?.Node.SetActive(false);
        btnNext?.Node.SetActive(isWin && currSubCengId < maxCeng);
        lostGo?.SetActive(!isWin);
        // A lost step can be fought again at once; a won one goes on or out.
        if (!isWin) ShowAginBtnQuietly();
        LayoutButtons();

        reportPanel?.Node.SetActive(false);
        ShowRoomNote("");
        _won = isWin;
        _cengId = cengId;
        _subCengId = currSubCengId;
        _maxCeng = maxCeng;
        // Before the rewards and the unlock: the plan is told the highest floor as it stood when fought.
        _next = autoPlan.Decide(isWin, cengId, currSubCengId, GameCombatPower.PlayerPower(), PlayerGameDataModel.Instance.currMaxFuBenCengId);
        // Saved with the step's results: a restart's time away goes on from there.
        AwayRewards.NoteNextStep(_next.CengId, _next.SubCengId);
        _hasResult = true;

        if (isWin)
        {
            ShowReward(cengId, currSubCengId);
            PayFloorClear(cengId, currSubCengId, maxCeng);
            int skillId = GameSkillActiveModel.Instance.GetActiveSkill(1, cengId, currSubCengId);
            if (skillId > 0 && activeNewSkillPanel != null)
            {
                activeNewSkillPanel.Node.SetActive(true);
                activeNewSkillPanel.ShowSkill(skillId);
            }
        }
        ScheduleAuto();
    }

    // ---- the idle switch ----

    public static bool IsAutoOn => Preferences.GetInt(AutoKey, 0) == 1;

    /// <summary>Turns the idle switch off (a retreat does), redrawing it when the result screen is up.</summary>
    public static void SwitchAutoOff()
    {
        if (!IsAutoOn) return;
        Preferences.SetInt(AutoKey, 0);
        Instance?.ShowAutoSwitch();
    }

    public void OnBtnAuto()
    {
        GameAudio.PlayClick();
        Preferences.SetInt(AutoKey, IsAutoOn ? 0 : 1);
        ShowAutoSwitch();
        ScheduleAuto();
    }

    private void ShowAutoSwitch()
    {
        ShowSwitch(autoTrack, autoKnob, IsAutoOn);
        ShowSwitch(lootTrack, lootKnob, LootRule.IsOn);
        if (lootQualityTxt != null) lootQualityTxt.text = LootRule.ThresholdText(LootRule.Threshold);
    }

    private static void ShowSwitch(Image? track, Node? knob, bool on)
    {
        if (track != null) track.color = on ? RewardScreens.AutoOnTrack : RewardScreens.AutoOffTrack;
        if (knob != null) knob.X = on ? RewardScreens.KnobOnX : RewardScreens.KnobOffX;
    }

    public void OnBtnLoot()
    {
        GameAudio.PlayClick();
        LootRule.Toggle();
        ShowAutoSwitch();
    }

    public void OnBtnLootQuality()
    {
        GameAudio.PlayClick();
        LootRule.NextThreshold();
        ShowAutoSwitch();
    }

    /// <summary>
    /// With the switch on, the step shown is followed after a pause by the fight the plan chose
    /// (<see cref="AutoBattlePlan"/>): a won sub-floor by the next, the floor's last by the next
    /// floor, a lost one by itself again, and two lost in a row by a fall-back to one already won.
    /// A full bag does not stop it: what finds no room is dismantled or lost (<see cref="LootRule.NoRoom"/>).
    /// </summary>
    private void ScheduleAuto()
    {
        StopCoroutine(_auto);
        _auto = null;
        if (autoTip != null) autoTip.text = "";
        if (!IsAutoOn || !_hasResult || !Node.ActiveInHierarchy) return;
        // The report is being read: the next step waits until it is closed.
        if (reportPanel != null && reportPanel.Node.ActiveSelf) return;
        _auto = StartCoroutine(AutoRoutine(_won ? AutoWinPause : AutoLosePause));
    }

    private IEnumerator AutoRoutine(int seconds)
    {
        var second = new WaitForSeconds(1f);
        for (int left = seconds; left > 0; left--)
        {
            ShowAutoTip(left);
            yield return second;
        }
        _auto = null;
        ContinueAuto();
    }

    private void ShowAutoTip(int left)
    {
        if (autoTip != null) autoTip.text = AutoLine(_next, left, _cengId);
    }

    /// <summary>The result screen's one line on what the idle switch does next, <paramref name="left"/> seconds from now, after a step on floor <paramref name="cengId"/>.</summary>
    public static string AutoLine(AutoStep step, int left, int cengId)
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        bool sameFloor = step.CengId == cengId;
        string floor = FloorName(step.CengId);
        switch (step.Move)
        {
            case AutoMove.Next: return string.Format(ic, AutoNextFormat, left);
            case AutoMove.NextFloor: return string.Format(ic, AutoFloorFormat, left, floor);
            case AutoMove.FallBack:
                return sameFloor ? string.Format(ic, AutoBackFormat, left, step.SubCengId) : string.Format(ic, AutoBackFloorFormat, left, floor);
            case AutoMove.Train: return string.Format(ic, AutoTrainFormat, left, step.WinsToRetry);
            case AutoMove.Retry:
                return sameFloor ? string.Format(ic, AutoRetryFormat, left, step.SubCengId) : string.Format(ic, AutoRetryFloorFormat, left, floor);
            default: return string.Format(ic, AutoAgainFormat, left);
        }
    }

    private static string FloorName(int cengId)
    {
        foreach (var f in GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs())
        {
            if (f.mapGuanQiaId == cengId) return f.mapGuanQiaName;
        }
        return "";
    }

    /// <summary>Goes on as the plan says: the buttons' ways for the next sub-floor and the same one again, the floor entered afresh for the next floor, a direct fight for a fall-back, training or retry.</summary>
    private void ContinueAuto()
    {
        var battle = GameBattleUiPanel.Instance;
        if (battle == null) return;
        switch (_next.Move)
        {
            case AutoMove.Next:
                GoNext();
                return;
            case AutoMove.NextFloor:
                Node.SetActive(false);
                battle.SetCengId(_next.CengId);
                return;
            case AutoMove.FallBack:
            case AutoMove.Train:
            case AutoMove.Retry:
                Node.SetActive(false);
                battle.FightSubCeng(_next.CengId, _next.SubCengId);
                return;
            default:
                GoAgain();
                return;
        }
    }

    // ---- the battle report ----

    public void OnBtnReport()
    {
        GameAudio.PlayClick();
        var battle = GameBattleUiPanel.Instance;
        if (reportPanel == null || battle == null) return;
        StopCoroutine(_auto);
        _auto = null;
        if (autoTip != null) autoTip.text = "";
        reportPanel.Node.SetActive(true);
        reportPanel.ShowReport(battle.report);
    }

    /// <summary>The report was closed: the idle switch takes up its wait again.</summary>
    public void OnReportClosed() => ScheduleAuto();

    /// <summary>Gold ingots paid the first time a floor's last sub-floor is won.</summary>
    public const int FloorClearGold = 50;

    /// <summary>
    /// Draws the step's rewards, shows each in a cell and grants it as it is shown. A reward the
    /// full bag refuses keeps its cell but is marked as not received, so the screen does not
    /// claim what the player never got; while 自动 fights, one line says what became of it
    /// instead (dismantled, lost). A wild pet that found the taming list full says in the same
    /// line which waiting pet was let go for it.
    /// </summary>
    public void ShowReward(int cengId, int subCengId)
    {
        // The cells are made when the screen first shows; without them nothing would be granted.
        InitUi();
        var list = GameRewardModel.Instance.GetFuBenReward(1, cengId, subCengId);
        var room = new LootRule.RoomReport();
        room.Attach();
        var released = new PlayerPetTameModel.ReleaseReport();
        released.Attach();
        int shown = 0;
        try
        {
            for (int i = 0; i < rewardItems.Count; i++)
            {
                var cell = rewardItems[i];
                var cfg = i < list.Count ? GameItemConfigs.Instance.GetItem(list[i].id) : null;
                cell.Node.SetActive(cfg != null);
                if (cfg == null) continue;
                shown++;
                cell.ShowData(cfg, list[i].num);
                cell.ShowReceived(GameUtils.ToAddProps(list[i].id, list[i].num));
            }
        }
        finally
        {
            room.Detach();
            released.Detach();
        }
        CentreCells(shown);
        var roomLine = room.IsEmpty ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, LootRule.RoomLineFormat, room.Text());
        var releasedLine = released.IsEmpty ? "" : released.Line();
        ShowRoomNote(roomLine.Length > 0 && releasedLine.Length > 0 ? roomLine + "；" + releasedLine : roomLine + releasedLine);
    }

    private void ShowRoomNote(string text)
    {
        if (roomNote != null) roomNote.text = text;
        qualityLegend?.Node.SetActive(text.Length == 0);
    }

    /// <summary>
    /// Clearing the highest floor for the first time pays gold ingots, in one more cell after the
    /// drawn rewards: nothing else in the dungeon pays them, and taming a pet costs them.
    /// </summary>
    private void PayFloorClear(int cengId, int subCengId, int maxCeng)
    {
        if (cengId != PlayerGameDataModel.Instance.currMaxFuBenCengId || subCengId < maxCeng) return;
        var cell = rewardItems.FirstOrDefault(c => !c.Node.ActiveSelf);
        var gold = GameItemConfigs.Instance.GetItem(GameConst.jinyuanbaoId);
        bool shown = cell != null && gold != null;
        if (shown)
        {
            cell!.Node.SetActive(true);
            cell.ShowData(gold!, FloorClearGold);
            CentreCells(rewardItems.Count(c => c.Node.ActiveSelf));
        }
        bool received = GameUtils.ToAddProps(GameConst.jinyuanbaoId, FloorClearGold);
        if (shown) cell!.ShowReceived(received);
    }

    /// <summary>Places the shown cells in rows of four, each row centred, so a short last row sits in the middle.</summary>
    private void CentreCells(int shown)
    {
        var grid = rewardItem?.Parent;
        if (grid == null) return;
        const float w = RewardScreens.CellW, h = RewardScreens.CellH, gap = RewardScreens.CellGap;
        const int cols = RewardScreens.CellColumns;
        int k = 0;
        foreach (var cell in rewardItems)
        {
            if (!cell.Node.ActiveSelf) continue;
            int row = k / cols, inRow = Math.Min(cols, shown - row * cols), col = k % cols;
            float rowW = inRow * w + (inRow - 1) * gap;
            cell.Node.Position = new System.Numerics.Vector2((grid.Width - rowW) / 2 + col * (w + gap), row * (h + gap));
            k++;
        }
    }

    public void OnBtnNext()
    {
        GameAudio.PlayClick();
        GoNext();
    }

    public void OnBtnAgin()
    {
        GameAudio.PlayClick();
        GoAgain();
    }

    // The buttons and the idle switch go on by the same way, so both grant the same.
    private void GoNext()
    {
        Node.SetActive(false);
        GameBattleUiPanel.Instance?.ToNextCeng();
    }

    private void GoAgain()
    {
        Node.SetActive(false);
        GameBattleUiPanel.Instance?.OnAgin();
    }

    public void OnBtnOut()
    {
        GameAudio.PlayClick();
        GameBattleUiPanel.Instance?.ExitFuBen();
        Node.SetActive(false);
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
        GameBattleUiPanel.Instance?.ExitFuBen();
    }

    /// <summary>Offers the again button in place of the advert one, as a button press would.</summary>
    public void ShowAginBtn()
    {
        GameAudio.PlayClick();
        ShowAginBtnQuietly();
        LayoutButtons();
    }

    // Shown by the result itself, not by a press: no click sound over the result's chime.
    private void ShowAginBtnQuietly()
    {
        btnAgin?.Node.SetActive(true);
        btnAds?.Node.SetActive(false);
    }

    public void OnBtnAds()
    {
    }

    /// <summary>Centres the shown buttons of the button row, in their order in the row.</summary>
    private void LayoutButtons()
    {
        var row = btnOut?.Node.Parent;
        if (row == null) return;
        const float gap = 24f;
        var shown = row.Children.Where(c => c.ActiveSelf && c.GetComponent<Button>() != null).ToList();
        float total = shown.Sum(c => c.Width) + gap * Math.Max(0, shown.Count - 1);
        float x = (row.Width - total) / 2f;
        foreach (var c in shown)
        {
            c.X = x;
            x += c.Width + gap;
        }
    }
}
