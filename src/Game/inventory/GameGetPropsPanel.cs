using Engine;
using Game.Cfg;
using Game.Reward;

namespace Game;

/// <summary>
/// The items-received screen after a dismantle or an opened box: one line per item granted.
/// Stays until closed by its button or a tap on the background.
/// </summary>
public class GameGetPropsPanel : Behaviour
{
    public static GameGetPropsPanel? Instance;

    public Button? btnClose;
    public Button? btnBg;
    /// <summary>Template of one line; the eight lines are made beside it.</summary>
    public Node? itemObj;
    public List<GameGetPropsUiItem> items = new();
    /// <summary>The kinds the last dismantle chose, in draw order.</summary>
    public List<EquipFenJieItemData> idDatas = new();
    /// <summary>The centred card that pops in.</summary>
    public Node? card;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnBg, OnBtnClose);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        Instance ??= this;
        InitUi();
        RewardScreenMotion.PopIn(card);
    }

    public void InitUi()
    {
        if (items.Count > 0) return;
        for (int i = 0; i < GameConst.maxGetPropsCount; i++)
        {
            var item = GameUtils.CloneObj<GameGetPropsUiItem>(itemObj, false);
            if (item != null) items.Add(item);
        }
    }

    /// <summary>Draws and grants what dismantling a piece of refine level <paramref name="jlLevel"/> yields.</summary>
    public void OnShowDatas(int jlLevel) => ShowFenJie(DrawFenJie(jlLevel));

    /// <summary>
    /// The yield of a dismantle, drawn but not granted: two to four distinct kinds (two below
    /// refine level 5), then an amount for each in the order the kinds were drawn.
    /// </summary>
    public List<RewardDataItem> DrawFenJie(int jlLevel)
    {
        idDatas.Clear();
        var pool = new List<EquipFenJieItemData>(GameEquipFenJieModel.Instance.GetFenJieDatas(jlLevel));
        int kinds = GameRandom.Range(2, pool.Count + 1);
        for (int k = 0; k < kinds && pool.Count > 0; k++)
        {
            int i = GameRandom.Range(0, pool.Count);
            idDatas.Add(pool[i]);
            pool.RemoveAt(i);
        }
        var (lowest, multiplier) = GameEquipFenJieModel.GetAmountRange(jlLevel);
        var lines = new List<RewardDataItem>(idDatas.Count);
        foreach (var kind in idDatas)
        {
            int amount = GameRandom.Range(lowest, (int)(float)(multiplier * (float)kind.num));
            lines.Add(new RewardDataItem(kind.pId, amount));
        }
        return lines;
    }

    /// <summary>Shows a dismantle's yield and puts it into the bag.</summary>
    public void ShowFenJie(IReadOnlyList<RewardDataItem> lines)
    {
        GameAudio.PlayGetReward();
        InitUi();
        for (int r = 0; r < items.Count; r++)
        {
            bool shown = r < lines.Count;
            items[r].Node.SetActive(shown);
            if (!shown) continue;
            items[r].SetData(lines[r].id, lines[r].num);
            PlayerBagModel.Instance.AddNewItem(lines[r].id, lines[r].num, null);
        }
        CentreItems(lines.Count);
    }

    /// <summary>Draws a box's contents and grants them.</summary>
    public void ShowBoxProps() => ShowBoxProps(GameBoxRewardModel.Instance.GetFuBenReward());

    /// <summary>Shows a box's contents and grants each line by its kind (bag, currency or taming).</summary>
    public void ShowBoxProps(IReadOnlyList<RewardDataItem> lines)
    {
        GameAudio.PlayGetReward();
        InitUi();
        for (int i = 0; i < items.Count; i++)
        {
            bool shown = i < lines.Count;
            items[i].Node.SetActive(shown);
            if (!shown) continue;
            items[i].SetData(lines[i].id, lines[i].num);
            GameUtils.ToAddProps(lines[i].id, lines[i].num);
        }
        CentreItems(lines.Count);
    }

    /// <summary>
    /// Narrows the line grid to its widest row and centres it, so two lines do not hug the left,
    /// and fits the card to the rows in use.
    /// </summary>
    private void CentreItems(int shown)
    {
        var grid = itemObj?.Parent;
        var layout = grid?.GetComponent<GridLayoutGroup>();
        var area = grid?.Parent;
        if (grid == null || layout == null || area == null || layout.columns <= 0) return;
        int cols = Math.Clamp(shown, 1, layout.columns);
        grid.Width = layout.padding.Left + layout.padding.Right + cols * layout.cellSize.X + (cols - 1) * layout.cellSpacing.X;
        grid.X = (area.Width - grid.Width) / 2f;
        int rows = Math.Max(1, (shown + layout.columns - 1) / layout.columns);
        if (card != null) card.Height = area.Y + rows * layout.cellSize.Y + (rows - 1) * layout.cellSpacing.Y + CardBottomPad;
    }

    /// <summary>Space under the last row of lines, inside the card.</summary>
    public const float CardBottomPad = 24;

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
