using Engine;
using Game.Fuben;
using Game.Global.Txt;

namespace Game;

/// <summary>One floor of the imperial city in the floor list.</summary>
public class ZhongZhouHuangChengItem : Behaviour
{
    public Label? txt;
    public Button? btn;
    /// <summary>Shown while this floor is the selection.</summary>
    public Node? selectImg;
    /// <summary>The floor's number, in the disc at the left.</summary>
    public Label? numTxt;
    /// <summary>The floor's description, under its name.</summary>
    public Label? infoTxt;
    /// <summary>The floor's recommended combat power, and the sub-floor it is for.</summary>
    public Label? powerTxt;
    /// <summary>The recommended power last shown.</summary>
    public int recommendPower;
    /// <summary>Shown while the floor is above the highest unlocked one.</summary>
    public Node? lockImg;
    /// <summary>Dims the whole row while the floor is locked.</summary>
    public CanvasGroup? group;
    public ZhongZhouHuangChengMapItemConfig? cfg;

    protected override void Awake()
    {
        if (btn == null) return;
        btn.onClick.RemoveAllListeners();
        btn.onClick.AddListener(OnClickBtn);
    }

    public void ShowData(ZhongZhouHuangChengMapItemConfig mapLevelCfg)
    {
        cfg = mapLevelCfg;
        if (txt != null) txt.text = mapLevelCfg.mapGuanQiaName;
        if (infoTxt != null) infoTxt.text = mapLevelCfg.mapGuanQiaInfo;
        if (numTxt != null) numTxt.text = mapLevelCfg.mapGuanQiaId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Recomputed on every showing: the figure follows the dungeon kind reached.</summary>
    public void ShowPower()
    {
        if (cfg == null) return;
        recommendPower = GameCombatPower.FloorPower(cfg.mapGuanQiaId);
        if (powerTxt != null) powerTxt.text = GameCombatPower.FloorRecommendText(cfg.mapGuanQiaId);
    }

    public void SetSelect(int selectId) => selectImg?.SetActive(cfg != null && cfg.mapGuanQiaId == selectId);

    /// <summary>Greys out a floor the player cannot enter yet; the click still decides.</summary>
    public void SetLocked(int maxCengId)
    {
        bool locked = cfg != null && maxCengId < cfg.mapGuanQiaId;
        lockImg?.SetActive(locked);
        if (group != null) group.alpha = locked ? 0.55f : 1f;
    }

    public void OnClickBtn()
    {
        GameAudio.PlayClick();
        if (cfg == null) return;
        if (PlayerGameDataModel.Instance.currMaxFuBenCengId < cfg.mapGuanQiaId)
        {
            CommonBox.Instance?.ShowData(false, GemeTxtDatas.tongGuanShangYiCeng, 0);
            return;
        }
        GameZhongZhouHuangChengPanel.Instance?.ShowCengInfo(cfg);
    }
}
