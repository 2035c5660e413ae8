using System.Collections;
using Engine;
using Game.Fuben;
using Game.Global.Txt;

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

    /// <summary>Preference of the idle switch, 1 when on.</summary>
    public const string AutoKey = "game_battle_auto";
    /// <summary>How long the result of a step stays up before the idle switch goes on, in game seconds.</summary>
    public const int AutoWinPause = 2, AutoLosePause = 3;
    public const string AutoNextFormat = "{0}秒后进入下一层";
    public const string AutoFloorFormat = "{0}秒后前往{1}";
    public const string AutoAgainFormat = "{0}秒后再战";
    public const string AutoBagFull = "背包已满，自动战斗已停止";

    /// <summary>How the step shown ended, for the idle switch.</summary>
    private bool _won;
    private int _cengId, _subCengId, _maxCeng;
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
        _won = isWin;
        _cengId = cengId;
        _subCengId = currSubCengId;
        _maxCeng = maxCeng;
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

    public void OnBtnAuto()
    {
        GameAudio.PlayClick();
        Preferences.SetInt(AutoKey, IsAutoOn ? 0 : 1);
        ShowAutoSwitch();
        ScheduleAuto();
    }

    private void ShowAutoSwitch()
    {
        bool on = IsAutoOn;
        if (autoTrack != null) autoTrack.color = on ? RewardScreens.AutoOnTrack : RewardScreens.AutoOffTrack;
        if (autoKnob != null) autoKnob.X = on ? RewardScreens.KnobOnX : RewardScreens.KnobOffX;
    }

    /// <summary>
    /// With the switch on, the step shown is followed by the next one after a pause: a won
    /// sub-floor by the next, the floor's last by the next floor, a lost one by itself again.
    /// A full bag would refuse what comes, so the switch turns itself off instead.
    /// </summary>
    private void ScheduleAuto()
    {
        StopCoroutine(_auto);
        _auto = null;
        if (autoTip != null) autoTip.text = "";
        if (!IsAutoOn || !_hasResult || !Node.ActiveInHierarchy) return;
        if (autoTip != null) autoTip.color = Palette.Gold;
        if (PlayerBagModel.Instance._bags.Count >= GameConst.bagMaxCount)
        {
            Preferences.SetInt(AutoKey, 0);
            ShowAutoSwitch();
            // The reason stays on the card; the notice follows the step's own, which may fill the board's queue.
            if (autoTip != null)
            {
                autoTip.text = GemeTxtDatas.BagIsFull;
                autoTip.color = Palette.Red;
            }
            _auto = StartCoroutine(NoticeWhenRoom(AutoBagFull));
            return;
        }
        // The report is being read: the next step waits until it is closed.
        if (reportPanel != null && reportPanel.Node.ActiveSelf) return;
        _auto = StartCoroutine(AutoRoutine(_won ? AutoWinPause : AutoLosePause));
    }

    private static IEnumerator NoticeWhenRoom(string msg)
    {
        while (CommonBox.Instance != null && CommonBox.Instance.msgList.Count >= CommonBox.MaxWaiting) yield return null;
        CommonBox.Instance?.ShowData(false, msg, 0);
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
        if (autoTip == null) return;
        var nextFloor = _won && _subCengId >= _maxCeng ? NextFloor() : null;
        autoTip.text = !_won || (_subCengId >= _maxCeng && nextFloor == null) ? string.Format(AutoAgainFormat, left)
            : nextFloor != null ? string.Format(AutoFloorFormat, left, nextFloor.mapGuanQiaName)
            : string.Format(AutoNextFormat, left);
    }

    /// <summary>The floor after the one fought, when the table has one and it is open.</summary>
    private ZhongZhouHuangChengMapItemConfig? NextFloor()
    {
        int next = _cengId + 1;
        if (next > PlayerGameDataModel.Instance.currMaxFuBenCengId + (_won && _subCengId >= _maxCeng ? 1 : 0)) return null;
        foreach (var f in GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs())
        {
            if (f.mapGuanQiaId == next) return f;
        }
        return null;
    }

    /// <summary>Goes on as the buttons would: the next sub-floor, the next floor, or the same sub-floor again.</summary>
    private void ContinueAuto()
    {
        var battle = GameBattleUiPanel.Instance;
        if (battle == null) return;
        if (_won && _subCengId < _maxCeng)
        {
            GoNext();
            return;
        }
        var nextFloor = _won ? NextFloor() : null;
        if (nextFloor != null && nextFloor.mapGuanQiaId <= PlayerGameDataModel.Instance.currMaxFuBenCengId)
        {
            Node.SetActive(false);
            battle.SetCengId(nextFloor.mapGuanQiaId);
            return;
        }
        GoAgain();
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
    /// claim what the player never got.
    /// </summary>
    public void ShowReward(int cengId, int subCengId)
    {
        // The cells are made when the screen first shows; without them nothing would be granted.
        InitUi();
        var list = GameRewardModel.Instance.GetFuBenReward(1, cengId, subCengId);
        int shown = 0;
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
        CentreCells(shown);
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
