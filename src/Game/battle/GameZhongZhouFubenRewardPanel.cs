using Engine;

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

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnAgin, OnBtnAgin);
        Ui.Bind(btnAds, OnBtnAds);
        Ui.Bind(btnNext, OnBtnNext);
        Ui.Bind(btnOut, OnBtnOut);
    }

    protected override void OnEnable()
    {
        Instance ??= this;
        Node.SetAsLastSibling();
        InitUi();
        RewardScreenMotion.PopIn(card);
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

        if (!isWin) return;
        ShowReward(cengId, currSubCengId);
        PayFloorClear(cengId, currSubCengId, maxCeng);
        int skillId = GameSkillActiveModel.Instance.GetActiveSkill(1, cengId, currSubCengId);
        if (skillId > 0 && activeNewSkillPanel != null)
        {
            activeNewSkillPanel.Node.SetActive(true);
            activeNewSkillPanel.ShowSkill(skillId);
        }
    }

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
        Node.SetActive(false);
        GameBattleUiPanel.Instance?.ToNextCeng();
    }

    public void OnBtnAgin()
    {
        GameAudio.PlayClick();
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
