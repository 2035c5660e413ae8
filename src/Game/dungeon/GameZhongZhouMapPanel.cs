using Engine;
using Game.Global.Txt;

namespace Game;

/// <summary>
/// The dungeon map of the central region: the imperial city opens its floor list; the marsh and
/// Qingqiu are not open yet.
/// </summary>
public class GameZhongZhouMapPanel : Behaviour
{
    public static GameZhongZhouMapPanel? Instance;

    public Button? btnClose;
    public Button? btnHuangCheng;
    public Button? btnZaZe;
    public Button? btnQingQiu;
    /// <summary>The imperial city's floor list.</summary>
    public Node? huangchengMapPanel;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnHuangCheng, OnBtnHuangCheng);
        Ui.Bind(btnZaZe, OnBtnZaZe);
        Ui.Bind(btnQingQiu, OnBtnQingQiu);
    }

    protected override void OnEnable()
    {
        Instance ??= this;
        huangchengMapPanel?.SetActive(false);
        Node.SetAsLastSibling();
    }

    public void OnBtnHuangCheng()
    {
        GameAudio.PlayClick();
        huangchengMapPanel?.SetActive(true);
    }

    public void OnBtnZaZe()
    {
        GameAudio.PlayClick();
        CommonBox.Instance?.ShowData(false, GemeTxtDatas.notOpen, 0);
    }

    public void OnBtnQingQiu()
    {
        GameAudio.PlayClick();
        CommonBox.Instance?.ShowData(false, GemeTxtDatas.notOpen, 0);
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }

    /// <summary>The map opened at the imperial city's floor list, where a retreat from a battle returns.</summary>
    public void ShowFloorList()
    {
        Node.SetActive(true);
        huangchengMapPanel?.SetActive(true);
    }

    /// <summary>Hides the map when a battle starts.</summary>
    public void HideUi() => Node.SetActive(false);
}
