using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Window comforts the game takes part in: the window title names the floor being fought, and
/// a screenshot taken with F12 is confirmed with a notice. The window host does the rest (full
/// screen, its place and size) on its own.
/// </summary>
public class GameWindowTitle : Behaviour
{
    /// <summary>{0} floor number, {1} floor name, {2} sub-floor, {3} sub-floors of the floor.</summary>
    public const string FightingFormat = MainScreen.Title + " · 第{0}层 {1} · {2}/{3}";
    public const string ScreenshotSaved = "截图已保存";
    public const string ScreenshotFailed = "截图保存失败";

    public GameBattleUiPanel? battlePanel;

    private int _ceng = -1, _sub = -1, _count = -1;

    /// <summary>Adds the watcher as a scene object beside the screens.</summary>
    public static GameWindowTitle Attach(Node root, GameBattleUiPanel battle)
    {
        var node = Ui.Node(root, "GameWindowTitle", 0, 0, 0, 0);
        var title = node.AddComponent<GameWindowTitle>();
        title.battlePanel = battle;
        return title;
    }

    // Rebuilt only when the step changes: a battle frame allocates nothing.
    protected override void Update()
    {
        bool fighting = battlePanel != null && battlePanel.Node.ActiveInHierarchy;
        if (!fighting)
        {
            if (_ceng != -1) AppWindow.Title = null;
            _ceng = _sub = _count = -1;
            return;
        }
        int ceng = battlePanel!.cengId, sub = battlePanel.subCengId, count = EnemyTotalAttributeModel.Instance.GetFuBenCengCount();
        if (ceng == _ceng && sub == _sub && count == _count) return;
        _ceng = ceng;
        _sub = sub;
        _count = count;
        string name = GameZhongZhouHuangChengBossPetConfigs.Instance.currGuanQiaData?.mapGuanQiaName ?? "";
        AppWindow.Title = string.Format(CultureInfo.InvariantCulture, FightingFormat, ceng, name, sub, count);
    }

    protected override void OnDisable() => AppWindow.Title = null;

    /// <summary>The notice after an F12 screenshot: the window host calls this through the desktop program.</summary>
    public static void OnScreenshot(string? path) =>
        CommonBox.Instance?.ShowData(false, path != null ? ScreenshotSaved : ScreenshotFailed, 0);
}
