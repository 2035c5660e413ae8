using Engine;

namespace Game;

/// <summary>
/// A new player's choice of portrait: the young man (head 1) or the young woman (head 2).
/// Confirming stores the choice and opens the main screen.
/// </summary>
public class GamePlayerSelectCareerPanel : Behaviour
{
    public static GamePlayerSelectCareerPanel? Instance;

    /// <summary>Selection marks; mark i belongs to head id i + 1.</summary>
    public Node[]? headSelects;
    /// <summary>The portraits on the cards; portrait i shows head id i + 1.</summary>
    public Image[]? heads;
    public Button? btnBoy;
    public Button? btnGril;
    public Button? btnOk;
    public Node? mainUi;

    public int headId = 1;
    /// <summary>Kept with the choice; the screen offers no career.</summary>
    public int carrerId = 1;

    protected override void Awake()
    {
        Ui.Bind(btnBoy, OnBtnBoy);
        Ui.Bind(btnGril, OnBtnGril);
        Ui.Bind(btnOk, OnBtnOk);
    }

    protected override void OnEnable()
    {
        Instance ??= this;
        ShowHeadSelect();
        Node.SetAsLastSibling();
        ShowPortraits();
    }

    public void ShowHeadSelect()
    {
        if (headSelects == null) return;
        for (int i = 0; i < headSelects.Length; i++)
            headSelects[i].SetActive(headId == i + 1);
    }

    /// <summary>The sprite sets arrive with start-up, after the scene is built.</summary>
    private void ShowPortraits()
    {
        if (heads == null) return;
        for (int i = 0; i < heads.Length; i++)
            heads[i].sprite = GameResConfigs.Instance.GetPlayerHead("playerHead" + (i + 1));
    }

    public void OnBtnBoy()
    {
        GameAudio.PlayClick();
        headId = 1;
        ShowHeadSelect();
    }

    public void OnBtnGril()
    {
        GameAudio.PlayClick();
        headId = 2;
        ShowHeadSelect();
    }

    public void OnBtnOk()
    {
        GameAudio.PlayClick();
        PlayerGameDataModel.Instance.SetPlayerHeadIdAndCarrerId(headId);
        mainUi?.SetActive(true);
        Node.SetActive(false);
    }
}
