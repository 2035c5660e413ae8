using Engine;

namespace Game;

/// <summary>
/// The red "存档失败" chip at the top edge, over every screen, for as long as any file fails to
/// save: a full disk or a read-only directory is not news once, it is a state the player must see
/// until it ends. Pressing the chip (or resting the pointer on it) shows which files and why.
/// </summary>
public class SaveFailureChip : Behaviour
{
    public const string ChipText = "存档失败";
    public const string ReasonHead = "以下存档没能写入磁盘：";
    public const string ReasonTail = "游戏照常进行，每次改动都会再试。";
    /// <summary>{0} the file, {1} the reason.</summary>
    public const string ReasonLine = "{0}：{1}";

    /// <summary>The chip and its reasons: shown, and kept the canvas's last child, only while a file fails.</summary>
    public Node? layer;
    public Button? chip;
    public Node? reasonPanel;
    public Label? reasonTxt;

    private bool _open;
    // Pressed shut while the pointer still rests on it: the hover does not open it again until the pointer leaves.
    private bool _hoverSpent;
    private bool _wasHovered;
    private int _shownVersion = -1;

    /// <summary>The chip was pressed: pins the reasons open, or shuts them.</summary>
    public void Toggle()
    {
        _open = !_open;
        _hoverSpent = !_open;
    }

    protected override void Update()
    {
        var notices = SaveFailureNotices.Instance;
        bool failing = notices.Failing.Count > 0;
        if (layer != null && layer.ActiveSelf != failing)
        {
            layer.SetActive(failing);
            if (failing) layer.SetAsLastSibling();
        }
        if (!failing) _open = false;
        bool hovered = chip is { IsHovered: true };
        if (_wasHovered && !hovered) _hoverSpent = false;
        _wasHovered = hovered;
        bool show = failing && (_open || (hovered && !_hoverSpent));
        if (reasonPanel != null && reasonPanel.ActiveSelf != show) reasonPanel.SetActive(show);
        if (show && reasonTxt != null && _shownVersion != notices.Version)
        {
            _shownVersion = notices.Version;
            var lines = notices.Failing.Select(f => string.Format(ReasonLine, f.File, f.Reason)).ToList();
            reasonTxt.text = ReasonHead + "\n" + string.Join("\n", lines) + "\n" + ReasonTail;
            // As high as its lines: the head, one per file, the tail.
            SaveFailureChipScreen.FitReasons(reasonPanel!, reasonTxt, lines.Count + 2);
        }
    }

    /// <summary>Kept the canvas's last child, above the notice board, so no screen's title bar covers it.</summary>
    internal void KeepOnTop()
    {
        var parent = layer?.Parent;
        if (parent != null && layer!.ActiveSelf && parent.Children[parent.ChildCount - 1] != layer) layer.SetAsLastSibling();
    }

    /// <summary>Whether <paramref name="node"/> is the chip's layer while it shows: the one node the notice board stays under.</summary>
    public static bool IsShownLayer(Node node) => node.ActiveSelf && node.Name == SaveFailureChipScreen.LayerName;
}
