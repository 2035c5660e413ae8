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
    /// <summary>The selected floor's recommended combat power.</summary>
    public Label? recTxt;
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
        if (btnClose == null) return;
        btnClose.onClick.RemoveAllListeners();
        btnClose.onClick.AddListener(OnBtnClose);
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
    }

    /// <summary>The selected floor's recommendation beside the player's own power, so a shortfall shows before the fight.</summary>
    private void ShowPowers(ZhongZhouHuangChengMapItemConfig cfg)
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        int rec = GameCombatPower.FloorPower(cfg.mapGuanQiaId), mine = GameCombatPower.PlayerPower();
        if (recTxt != null) recTxt.text = string.Format(ic, GameCombatPower.RecommendFormat, rec);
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
        if (defaultCengCfg == null || battleUiPanel == null) return;
        battleUiPanel.Node.SetActive(true);
        // The player has chosen where to fight: the idle switch starts its plan afresh.
        battleUiPanel.rewardPanel?.autoPlan.Reset();
        battleUiPanel.SetCengId(defaultCengCfg.mapGuanQiaId);
        GameZhongZhouMapPanel.Instance?.HideUi();
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
