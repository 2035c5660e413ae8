using System.Collections;
using System.Globalization;
using Engine;
using Game.Bag.SubData;
using Game.Cfg;
using Game.Prop;

namespace Game;

/// <summary>What one press of the refine button does.</summary>
public enum JingLianOutcome
{
    /// <summary>Nothing to refine: the top level, or a bar already as long as the progress.</summary>
    Nothing,
    /// <summary>A material is short for even one feed; <see cref="JingLianPlan.shortPropId"/> names it.</summary>
    Short,
    /// <summary>Fewer feeds than the bar needs: progress only.</summary>
    Partial,
    /// <summary>The feeds that fill the bar: the level rises and the progress resets.</summary>
    LevelUp,
}

/// <summary>The feeds a press spends and the materials they cost.</summary>
public readonly record struct JingLianPlan(JingLianOutcome outcome, int feeds, int spend1, int spend2, int shortPropId);

/// <summary>
/// The refining screen: the eight worn positions, the selected piece with its refine level, its
/// progress bar, the materials one feed costs and what the next press will spend. A press spends
/// as many feeds as fill the bar, or as many as the player can afford, and the bar climbs to the
/// new value over the frames. A press that spends much, or takes what another screen needs, asks first.
/// </summary>
public class GameEquipJingLianPanel : Behaviour
{
    public static GameEquipJingLianPanel? Instance;

    /// <summary>{0}: the name of the piece's refine level.</summary>
    public const string currLevelFormat = "精炼等级：{0}";
    /// <summary>{0}: the name of the next refine level.</summary>
    public const string nextLevelFormat = "下一精炼：{0}";
    public const string proValueFormat = "{0}/{1}";

    /// <summary>{0}: the materials the next press spends, e.g. "洗髓丹×24、稀矿精华×2".</summary>
    public const string SpendFormat = "本次消耗 {0}";
    /// <summary>{0}: a material's name, {1}: how many.</summary>
    public const string SpendItemFormat = "{0}×{1}";
    public const string SpendJoin = "、";
    public const string SpendShort = "材料不足，无法精炼";
    /// <summary>While the bar climbs; a press then shows the result at once.</summary>
    public const string SpendBusy = "精炼中…";

    /// <summary>More feeds than this in one press ask first.</summary>
    public const int AskAboveFeeds = 10;
    public const string AskTitle = "确认精炼";
    /// <summary>{0}: feeds, {1}: the materials spent.</summary>
    public const string AskSpendFormat = "本次精炼{0}次，消耗：\n{1}\n";
    /// <summary>{0}: the next refine level's name.</summary>
    public const string AskLevelUpFormat = "装备将升至{0}。";
    /// <summary>{0}/{1}: the progress after the press, out of the bar.</summary>
    public const string AskPartialFormat = "进度将到 {0}/{1}，未满一级。";
    /// <summary>{0}: the material, {1}: what is left of it, {2}: the other use, {3}: what that use needs.</summary>
    public const string AskSharedFormat = "\n{0}将剩 {1}，{2}需要 {3}。";

    public Button? btnCLose;
    public Button? btnJingLian;
    /// <summary>Shown while nothing is selected.</summary>
    public Node? noEquipTxt;
    public Image? currEquipIcon;
    /// <summary>The frame round the selected piece's icon, edged in its quality colour.</summary>
    public Image? currEquipFrame;
    /// <summary>The selected piece's name in its quality colour.</summary>
    public Label? currEquipName;
    /// <summary>Level, bar and materials of the selected piece.</summary>
    public Node? equipInfoRoot;
    /// <summary>Materials and the refine button; hidden at the top level.</summary>
    public Node? matRoot;
    /// <summary>The top-level marker.</summary>
    public Node? maxLevel;
    public Label? currLevel;
    public Label? nextLevel;
    public Slider? currPro;
    public Label? currProValue;
    public GameJingLianPropMatUiItem[]? mats;
    /// <summary>What the next press spends ("本次消耗 …"), under the per-feed line.</summary>
    public Label? spendTxt;
    /// <summary>Asked before a press that spends more than <see cref="AskAboveFeeds"/> feeds or takes what another screen needs.</summary>
    public ConfirmPanel? confirm;
    /// <summary>Template of a row; the eight rows are made beside it.</summary>
    public Node? equipObj;
    public List<GameEquipJingLianUiItem> equips = new();

    public BagGrid? currEquip;
    public int pos;
    public bool isPropEnough1;
    public bool isPropEnough2;
    public bool isUpgradeing;

    private Routine? _anim;
    private bool _animIsUpgrade;

    /// <summary>Where the rows stand in their grid: four to a line.</summary>
    public const int RowColumns = 4;
    public const float RowWidth = 100, RowHeight = 116, RowGapX = 20, RowGapY = 10;

    protected override void Awake()
    {
        if (btnCLose != null)
        {
            btnCLose.onClick.RemoveAllListeners();
            btnCLose.onClick.AddListener(OnBtnClose);
        }
        if (btnJingLian != null)
        {
            btnJingLian.onClick.RemoveAllListeners();
            btnJingLian.onClick.AddListener(OnBtnJingLian);
        }
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        Instance ??= this;
        InitUI();
    }

    public void InitUI()
    {
        // Hiding the screen stops a climb with it and leaves the flag up; showing it clears it.
        isUpgradeing = false;
        _anim = null;
        if (equips.Count == 0)
        {
            for (int i = 0; i < GameConst.maxEquipCount; i++)
            {
                var row = GameUtils.CloneObj<GameEquipJingLianUiItem>(equipObj, true);
                if (row == null) continue;
                row.Node.Name = "equip" + (i + 1).ToString(CultureInfo.InvariantCulture);
                row.Node.Position = new System.Numerics.Vector2(i % RowColumns * (RowWidth + RowGapX), i / RowColumns * (RowHeight + RowGapY));
                equips.Add(row);
            }
        }
        currEquip = null;
        pos = 0;
        isPropEnough1 = false;
        isPropEnough2 = false;
        ShowMyEquips();
        ShowCurrEquip();
    }

    public void ShowMyEquips()
    {
        for (int p = 1; p <= GameConst.maxEquipCount && p - 1 < equips.Count; p++)
            equips[p - 1].SetEquip(PlayerEquipModel.Instance.GetPlayerEquip(p), p);
    }

    public void SetSelectEquip(BagGrid? _equip, int _pos)
    {
        // Choosing another piece mid-climb ends the climb: the refine is already applied and saved.
        if (isUpgradeing) FinishAnimNow();
        currEquip = _equip;
        pos = _pos;
        // The flags belong to the piece they were shown for.
        isPropEnough1 = false;
        isPropEnough2 = false;
        foreach (var row in equips) row.ShowSelect(currEquip);
        ShowCurrEquip();
    }

    public void ShowCurrEquip()
    {
        var data = currEquip?.equipData;
        if (currEquip == null || data == null)
        {
            noEquipTxt!.SetActive(true);
            equipInfoRoot!.SetActive(false);
            currEquipIcon!.Node.SetActive(false);
            return;
        }
        var cfgs = GameEquipJingLianLevelConfigs.Instance;
        int level = data.jingLianLevel;
        int levelNumber = level > 0 ? cfgs.GetJingLianValue(level).level : 0;
        var next = cfgs.GetJingLianValue(level + 1);
        bool top = IsTopLevel(level);

        currEquipIcon!.sprite = GameResConfigs.Instance.GetEquipIcon(currEquip.itemCfg.icon);
        currEquipFrame!.outlineColor = QualityColors.Of(currEquip.itemCfg.quality);
        currEquipName!.text = GameUtils.GetPropQualityString(currEquip.itemCfg);
        currLevel!.text = string.Format(CultureInfo.InvariantCulture, currLevelFormat, GameUtils.GetEquipJingLianName(levelNumber));
        nextLevel!.Node.SetActive(!top);
        if (!top) nextLevel.text = string.Format(CultureInfo.InvariantCulture, nextLevelFormat, next.currQualityTxt);
        currPro!.value = top || next.maxValue <= 0 ? 1f : (float)data.currJingLianValue / (float)next.maxValue;
        currProValue!.text = string.Format(CultureInfo.InvariantCulture, proValueFormat, data.currJingLianValue, next.maxValue);

        equipInfoRoot!.SetActive(true);
        currEquipIcon.Node.SetActive(true);
        noEquipTxt!.SetActive(false);
        matRoot!.SetActive(!top);
        maxLevel!.SetActive(top);
        ShowPropMats(top);
    }

    /// <summary>
    /// The top level: the record after the piece's level is the piece's own level, which is how
    /// the clamped table look-up answers past its last record.
    /// </summary>
    public static bool IsTopLevel(int jingLianLevel)
    {
        var cfgs = GameEquipJingLianLevelConfigs.Instance;
        int levelNumber = jingLianLevel > 0 ? cfgs.GetJingLianValue(jingLianLevel).level : 0;
        return cfgs.GetJingLianValue(jingLianLevel + 1).level == levelNumber;
    }

    public void ShowPropMats(bool hasMaxLv)
    {
        var data = currEquip?.equipData;
        if (data == null || hasMaxLv) return;
        var next = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(data.jingLianLevel + 1);
        isPropEnough1 = ShowMat(mats![0], next.propId1, next.propNum1);
        mats[1].Node.SetActive(next.propId2 > 0);
        if (next.propId2 > 0) isPropEnough2 = ShowMat(mats[1], next.propId2, next.propNum2);
        ShowSpend(data, next);
    }

    /// <summary>The spend line: what a press now takes from the bag, by the same plan the press follows.</summary>
    private void ShowSpend(EquipData data, EquipJingLianLevelItem next)
    {
        if (spendTxt == null) return;
        if (isUpgradeing)
        {
            spendTxt.text = SpendBusy;
            spendTxt.color = Palette.TextDim;
            return;
        }
        var plan = PlanFor(data, next);
        bool spends = plan.outcome is JingLianOutcome.Partial or JingLianOutcome.LevelUp;
        spendTxt.text = spends ? string.Format(CultureInfo.InvariantCulture, SpendFormat, SpendList(next, plan)) : SpendShort;
        spendTxt.color = spends ? Palette.Gold : Palette.Red;
    }

    private static JingLianPlan PlanFor(EquipData data, EquipJingLianLevelItem next)
    {
        var bag = PlayerBagModel.Instance;
        return PlanJingLian(data.currJingLianValue, next, bag.GetPropNum(next.propId1),
            next.propId2 > 0 ? bag.GetPropNum(next.propId2) : 0, IsTopLevel(data.jingLianLevel));
    }

    /// <summary>"洗髓丹×24、稀矿精华×2": each material the plan spends, in the level's order.</summary>
    public static string SpendList(EquipJingLianLevelItem next, JingLianPlan plan)
    {
        var parts = new List<string>(2);
        if (plan.spend1 > 0) parts.Add(SpendItem(next.propId1, plan.spend1));
        if (next.propId2 > 0 && plan.spend2 > 0) parts.Add(SpendItem(next.propId2, plan.spend2));
        return string.Join(SpendJoin, parts);
    }

    private static string SpendItem(int propId, int count) =>
        string.Format(CultureInfo.InvariantCulture, SpendItemFormat, GameItemConfigs.Instance.GetItem(propId)?.itemName ?? "", count);

    /// <summary>
    /// The question a press asks before it spends, or null when it spends without asking: more
    /// than <see cref="AskAboveFeeds"/> feeds, or a spend that takes what another screen needs.
    /// It says what is spent, where the bar ends and what another use is left short of.
    /// </summary>
    public static string? Question(int currValue, EquipJingLianLevelItem next, JingLianPlan plan, int held1, int held2)
    {
        if (plan.outcome is not (JingLianOutcome.Partial or JingLianOutcome.LevelUp)) return null;
        var taken1 = SharedMaterials.TakenBy(next.propId1, held1, plan.spend1);
        var taken2 = next.propId2 > 0 ? SharedMaterials.TakenBy(next.propId2, held2, plan.spend2) : null;
        if (plan.feeds <= AskAboveFeeds && taken1 == null && taken2 == null) return null;

        var text = new System.Text.StringBuilder();
        text.Append(string.Format(CultureInfo.InvariantCulture, AskSpendFormat, plan.feeds, SpendList(next, plan)));
        if (plan.outcome == JingLianOutcome.LevelUp)
            text.Append(string.Format(CultureInfo.InvariantCulture, AskLevelUpFormat, next.currQualityTxt));
        else
            text.Append(string.Format(CultureInfo.InvariantCulture, AskPartialFormat,
                currValue + GameConst.equipJingLianPerValue * plan.feeds, next.maxValue));
        AppendTaken(text, next.propId1, held1 - plan.spend1, taken1);
        AppendTaken(text, next.propId2, held2 - plan.spend2, taken2);
        return text.ToString();
    }

    private static void AppendTaken(System.Text.StringBuilder text, int propId, int left, MaterialUse? taken)
    {
        if (taken is not { } u) return;
        text.Append(string.Format(CultureInfo.InvariantCulture, AskSharedFormat,
            GameItemConfigs.Instance.GetItem(propId)?.itemName ?? "", Math.Max(0, left), u.use, u.need));
    }

    private static bool ShowMat(GameJingLianPropMatUiItem cell, int propId, int propNum)
    {
        var (text, enough) = GameUtils.GetNumUseFormat(propId, propNum);
        var cfg = GameItemConfigs.Instance.GetItem(propId);
        if (cfg == null) cell.SetEmpoty();
        else cell.SetPropData(GameResConfigs.Instance.GetPropIcon(cfg.icon), text, cfg);
        return enough;
    }

    /// <summary>
    /// The feeds one press spends on a piece with <paramref name="currValue"/> progress toward the
    /// level <paramref name="next"/>, holding <paramref name="held1"/> and <paramref name="held2"/>
    /// of its two materials. Each feed costs the level's amounts once and adds three points; a
    /// level-up spends exactly the feeds that reach the end of the bar.
    /// </summary>
    public static JingLianPlan PlanJingLian(int currValue, EquipJingLianLevelItem next, int held1, int held2, bool atTopLevel = false)
    {
        int gap = next.maxValue - currValue;
        if (atTopLevel || gap <= 0) return new JingLianPlan(JingLianOutcome.Nothing, 0, 0, 0, 0);
        bool second = next.propId2 > 0;
        if (held1 < next.propNum1) return new JingLianPlan(JingLianOutcome.Short, 0, 0, 0, next.propId1);
        if (second && held2 < next.propNum2) return new JingLianPlan(JingLianOutcome.Short, 0, 0, 0, next.propId2);

        int needed = (int)MathF.Ceiling((float)gap / 3.0f);
        // A material that costs nothing per feed sets no limit.
        int affordable = next.propNum1 > 0 ? (int)MathF.Floor((float)held1 / (float)next.propNum1) : int.MaxValue;
        if (second && next.propNum2 > 0)
            affordable = Math.Min(affordable, (int)MathF.Floor((float)held2 / (float)next.propNum2));

        bool partial = (long)affordable * GameConst.equipJingLianPerValue < gap;
        int feeds = partial ? affordable : needed;
        int spend1 = Math.Max(0, next.propNum1) * feeds;
        int spend2 = second ? Math.Max(0, next.propNum2) * feeds : 0;
        return new JingLianPlan(partial ? JingLianOutcome.Partial : JingLianOutcome.LevelUp, feeds, spend1, spend2, 0);
    }

    public void OnBtnJingLian()
    {
        GameAudio.PlayClick();
        // A press while the bar climbs shows the result at once; the refine itself is already saved.
        if (isUpgradeing)
        {
            FinishAnimNow();
            return;
        }
        var equip = currEquip;
        var data = equip?.equipData;
        if (equip == null || data == null) return;
        var next = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(data.jingLianLevel + 1);
        var plan = PlanFor(data, next);
        // At the top level, or with the bar already full, a press spends and changes nothing.
        if (plan.outcome == JingLianOutcome.Nothing) return;

        // The cells and their flags are drawn again from the bag, so the check below is never
        // made on what an earlier state showed.
        ShowPropMats(false);
        bool shown = next.propId2 > 0 ? isPropEnough1 && isPropEnough2 : isPropEnough1;
        if (!shown)
        {
            GameUtils.ShowPropNotEnoughUpMsg(!isPropEnough1 ? next.propId1 : next.propId2);
            return;
        }
        // The same rule as the flags; a plan without feeds never spends.
        if (plan.outcome == JingLianOutcome.Short) return;

        var bag = PlayerBagModel.Instance;
        var question = Question(data.currJingLianValue, next, plan, bag.GetPropNum(next.propId1),
            next.propId2 > 0 ? bag.GetPropNum(next.propId2) : 0);
        if (question != null && confirm != null)
            confirm.Ask(AskTitle, question, JingLianScreen.RefineCaption, () => OnAnswerYes(equip, plan));
        else Refine(equip, next, plan);
    }

    /// <summary>
    /// Yes to the question: the refine runs only if it would still spend exactly what was asked
    /// (the same piece selected, the same bag); otherwise the screen shows the new spend and waits.
    /// </summary>
    private void OnAnswerYes(BagGrid equip, JingLianPlan asked)
    {
        var data = equip.equipData;
        if (!Node.ActiveInHierarchy || isUpgradeing || currEquip != equip || data == null
            || PlayerEquipModel.Instance.GetPlayerEquip(data.pos) != equip)
            return;
        var next = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(data.jingLianLevel + 1);
        if (PlanFor(data, next) != asked)
        {
            ShowCurrEquip();
            return;
        }
        Refine(equip, next, asked);
    }

    private void Refine(BagGrid equip, EquipJingLianLevelItem next, JingLianPlan plan)
    {
        var data = equip.equipData!;
        var bag = PlayerBagModel.Instance;
        isUpgradeing = true;
        if (plan.spend1 > 0) bag.MinusItem(next.propId1, plan.spend1, null, true);
        if (next.propId2 > 0 && plan.spend2 > 0) bag.MinusItem(next.propId2, plan.spend2, null, true);
        int start = data.currJingLianValue;
        bool isUpgrade = plan.outcome == JingLianOutcome.LevelUp;
        PlayerEquipModel.Instance.SetEquipJingLian(isUpgrade, equip, next, plan.feeds, null);
        _animIsUpgrade = isUpgrade;
        if (spendTxt != null)
        {
            spendTxt.text = SpendBusy;
            spendTxt.color = Palette.TextDim;
        }
        _anim = StartCoroutine(ShowUpgradeAnim(isUpgrade, start, next, plan.feeds));
    }

    /// <summary>The bar climbs three points a frame from the old progress to the new one.</summary>
    public IEnumerator ShowUpgradeAnim(bool isUpgrade, int equipVal, EquipJingLianLevelItem jlCfg, int fCount)
    {
        yield return null;
        int target = equipVal + GameConst.equipJingLianPerValue * fCount;
        while (equipVal < target)
        {
            equipVal += GameConst.equipJingLianPerValue;
            currProValue!.text = string.Format(CultureInfo.InvariantCulture, proValueFormat, equipVal, jlCfg.maxValue);
            currPro!.value = jlCfg.maxValue > 0 ? (float)equipVal / (float)jlCfg.maxValue : 1f;
            yield return null;
        }
        EndAnim(isUpgrade);
    }

    /// <summary>The end of the climb: the piece drawn as it now is, its bar, materials and next spend.</summary>
    private void EndAnim(bool isUpgrade)
    {
        isUpgradeing = false;
        _anim = null;
        if (isUpgrade) GameAudio.PlayEquipJingLianUpgrade();
        ShowCurrEquip();
        if (!isUpgrade) return;
        // The row's level badge follows the new level.
        ShowMyEquips();
        foreach (var row in equips) row.ShowSelect(currEquip);
    }

    /// <summary>Ends the climb at once, as if it had run to the end.</summary>
    private void FinishAnimNow()
    {
        if (_anim != null) StopCoroutine(_anim);
        EndAnim(_animIsUpgrade);
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}

/// <summary>One worn position in the refining screen's grid: the piece's icon, or the position's name when empty.</summary>
public class GameEquipJingLianUiItem : Behaviour
{
    /// <summary>The names of positions 1..8.</summary>
    public static readonly string[] PosNames = { "头冠", "肩甲", "护腕", "法袍", "腰带", "护腿", "武器", "法器" };

    public Image? icon;
    public Button? btnClick;
    /// <summary>The ring round the selected piece.</summary>
    public Image? selectImg;
    /// <summary>The cell's frame, edged in the worn piece's quality colour.</summary>
    public Image? frame;
    public Label? posName;
    /// <summary>The piece's refine level, "+N", shown above 0.</summary>
    public Label? lvTxt;
    public BagGrid? bagGrid;
    public int pos = 1;

    protected override void Awake()
    {
        if (btnClick == null) return;
        btnClick.onClick.RemoveAllListeners();
        btnClick.onClick.AddListener(OnBtnClick);
    }

    public void SetEquip(BagGrid? _item, int _pos)
    {
        bagGrid = _item;
        pos = _pos;
        icon!.Node.SetActive(_item != null);
        if (_item != null) icon.sprite = GameResConfigs.Instance.GetEquipIcon(_item.itemCfg.icon);
        selectImg!.Node.SetActive(false);
        posName!.text = _pos >= 1 && _pos <= PosNames.Length ? PosNames[_pos - 1] : "";
        posName.color = _item != null ? Palette.Text : Palette.TextDim;
        frame!.outlineColor = _item != null ? QualityColors.Of(_item.itemCfg.quality) : Palette.PanelLight;
        int level = _item?.equipData?.jingLianLevel ?? 0;
        lvTxt!.Node.SetActive(level > 0);
        lvTxt.text = "+" + level.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowSelect(BagGrid? currEquip)
    {
        selectImg!.Node.SetActive(bagGrid != null && currEquip != null && bagGrid.GUId == currEquip.GUId);
    }

    public void OnBtnClick()
    {
        GameAudio.PlayClick();
        GameEquipJingLianPanel.Instance?.SetSelectEquip(bagGrid, pos);
    }
}

/// <summary>One material cell: the item's icon, its name and "held/needed".</summary>
public class GameJingLianPropMatUiItem : Behaviour
{
    public Image? icon;
    public Label? num;
    public Label? propName;
    /// <summary>The cell's frame, edged in the material's quality colour.</summary>
    public Image? frame;

    public void SetPropData(Sprite? sp, string numStr, ItemConfig? cfg = null)
    {
        icon!.Node.SetActive(true);
        icon.sprite = sp;
        num!.text = numStr;
        propName!.text = cfg?.itemName ?? "";
        frame!.outlineColor = cfg != null ? QualityColors.Of(cfg.quality) : Palette.PanelEdge;
    }

    public void SetEmpoty()
    {
        icon!.Node.SetActive(false);
        num!.text = "";
        propName!.text = "";
        frame!.outlineColor = Palette.PanelEdge;
    }
}
