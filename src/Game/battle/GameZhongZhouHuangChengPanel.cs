using Engine;
using Game.Fuben;

namespace Game;

/// <summary>
/// The imperial city's floor list: one entry per floor of the table, the selected floor's name
/// and description, and the button that starts the battle on it. The entries are built once per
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
        foreach (var item in items) item.SetLocked(maxCeng);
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
    }

    public void OnClickOk()
    {
        GameAudio.PlayClick();
        if (defaultCengCfg == null || battleUiPanel == null) return;
        battleUiPanel.Node.SetActive(true);
        battleUiPanel.SetCengId(defaultCengCfg.mapGuanQiaId);
        GameZhongZhouMapPanel.Instance?.HideUi();
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
