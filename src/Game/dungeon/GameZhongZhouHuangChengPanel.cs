using Engine;
using Game.Fuben;

namespace Game;

/// <summary>
/// The imperial city's floor list: one entry per floor of the table with its recommended combat
/// power, the selected floor's name, description and power beside the player's, and the button
/// that starts the battle on it. The entries are built once per
/// run; the selection persists between visits.
/// </summary>
public class GameZhongZhouHuangChengPanel : Behaviour
{
    public static GameZhongZhouHuangChengPanel? Instance;

    public Node? itemObj;
    public GameBattleUiPanel? battleUiPanel;
    public Label? title;
    public Label? infoTitle;
    public Label? infoTxt;
    /// <summary>The selected floor's recommended combat power, and the sub-floor it is for.</summary>
    public Label? recTxt;
    /// <summary>The selected floor's range: its first and last sub-floors' recommendations.</summary>
    public Label? rangeTxt;
    /// <summary>Starts the selected floor after the deepest sub-floor won there; shown only when there is one to go on to.</summary>
    public Button? btnContinue;
    public Label? continueTxt;
    /// <summary>The sub-floor <see cref="btnContinue"/> starts at; 0 while it is not offered.</summary>
    public int continueSubCengId;
    /// <summary>The player's combat power, green when it reaches the recommendation, red below it.</summary>
    public Label? myPowerTxt;
    public Button? btnOk;
    public Button? btnClose;
    public ScrollView? scrollBar;
    public List<ZhongZhouHuangChengItem> items = new();
    public bool isInit;
    public ZhongZhouHuangChengMapItemConfig? defaultCengCfg;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnContinue, OnClickContinue);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        if (btnOk != null)
        {
            btnOk.onClick.RemoveAllListeners();
            btnOk.onClick.AddListener(OnClickOk);
        }
        Instance ??= this;
        if (!isInit)
        {
            InitUi();
            isInit = true;
        }
        // The lock look follows the progress made since the last visit.
        int maxCeng = PlayerGameDataModel.Instance.currMaxFuBenCengId;
        foreach (var item in items)
        {
            item.SetLocked(maxCeng);
            item.ShowPower();
        }
        if (defaultCengCfg != null) ShowCengInfo(defaultCengCfg);
    }

    public void InitUi()
    {
        if (items.Count > 0) return;
        var cengs = GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs();
        if (cengs.Count == 0) return;
        defaultCengCfg = cengs[0];
        foreach (var ceng in cengs)
        {
            var item = GameUtils.CloneObj<ZhongZhouHuangChengItem>(itemObj, true);
            if (item == null) continue;
            item.ShowData(ceng);
            items.Add(item);
        }
        ShowCengInfo(defaultCengCfg);
    }

    public void ShowCengInfo(ZhongZhouHuangChengMapItemConfig cfg)
    {
        defaultCengCfg = cfg;
        if (infoTitle != null) infoTitle.text = cfg.mapGuanQiaName;
        if (infoTxt != null) infoTxt.text = cfg.mapGuanQiaInfo;
        foreach (var item in items) item.SetSelect(cfg.mapGuanQiaId);
        ShowPowers(cfg);
        ShowStarts(cfg.mapGuanQiaId);
    }

    /// <summary>
    /// The sub-floor after the deepest won on an unlocked floor, where the player can go on; 0 when
    /// none is won yet or the floor is won to its end (then there is nothing to go on to, and the
    /// first start replays it).
    /// </summary>
    public static int ContinueSubCeng(int cengId)
    {
        var progress = PlayerGameDataModel.Instance;
        int count = GameZhongZhouHuangChengBossPetConfigs.Instance._bossItems.GetValueOrDefault(cengId)?.Count ?? 0;
        int won = progress.GetMaxWonSubCengId(cengId);
        return cengId <= progress.currMaxFuBenCengId && won >= 1 && won < count ? won + 1 : 0;
    }

    /// <summary>One start in the middle, or the two side by side when the floor can be gone on with.</summary>
    private void ShowStarts(int cengId)
    {
        continueSubCengId = ContinueSubCeng(cengId);
        bool both = continueSubCengId > 0;
        if (continueTxt != null && both)
            continueTxt.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, DungeonMapScreens.ContinueFormat, continueSubCengId);
        btnContinue?.Node.SetActive(both);
        if (btnOk == null) return;
        var ok = btnOk.Node;
        const float gap = 20;
        float w = ok.Width, left = (Node.Width - (both ? 2 * w + gap : w)) / 2;
        ok.X = left;
        if (btnContinue != null) btnContinue.Node.X = left + w + gap;
    }

    /// <summary>The selected floor's recommendation beside the player's own power, so a shortfall shows before the fight.</summary>
    private void ShowPowers(ZhongZhouHuangChengMapItemConfig cfg)
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        int rec = GameCombatPower.FloorPower(cfg.mapGuanQiaId), mine = GameCombatPower.PlayerPower();
        if (recTxt != null) recTxt.text = GameCombatPower.FloorRecommendText(cfg.mapGuanQiaId);
        if (rangeTxt != null) rangeTxt.text = GameCombatPower.FloorRangeText(cfg.mapGuanQiaId);
        if (myPowerTxt != null)
        {
            bool enough = mine >= rec;
            myPowerTxt.text = string.Format(ic, DungeonMapScreens.MyPowerFormat, mine, enough ? DungeonMapScreens.PowerEnough : DungeonMapScreens.PowerShort);
            myPowerTxt.color = enough ? Palette.Green : Palette.Red;
        }
    }

    public void OnClickOk()
    {
        GameAudio.PlayClick();
        Start(1);
    }

    /// <summary>Goes on after the deepest sub-floor won, its enemies as when first reached from the one before.</summary>
    public void OnClickContinue()
    {
        GameAudio.PlayClick();
        if (continueSubCengId > 0) Start(continueSubCengId);
    }

    private void Start(int subCengId)
    {
        if (defaultCengCfg == null || battleUiPanel == null) return;
        battleUiPanel.Node.SetActive(true);
        // The player has chosen where to fight: the idle switch starts its plan afresh.
        battleUiPanel.rewardPanel?.autoPlan.Reset();
        if (subCengId <= 1) battleUiPanel.SetCengId(defaultCengCfg.mapGuanQiaId);
        else battleUiPanel.FightSubCeng(defaultCengCfg.mapGuanQiaId, subCengId, enterFloor: true);
        GameZhongZhouMapPanel.Instance?.HideUi();
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
