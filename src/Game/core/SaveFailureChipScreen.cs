using Engine;

namespace Game;

/// <summary>Layout of the save-failure chip: a small red tab hanging from the top edge, and the reasons under it.</summary>
public static class SaveFailureChipScreen
{
    public const float ChipWidth = 124;
    public const float ChipHeight = 28;
    public const float PanelWidth = 440;
    public const float PanelHeight = 110;
    private const float LineHeight = 26;
    private const float PanelPadding = 12, TextSide = 16, PanelGap = 6;

    public const string LayerName = "SaveFailure";

    /// <summary>
    /// Builds the layer (hidden until a save fails) and puts its behaviour on <paramref name="host"/>,
    /// a node that is always active (the notice board), so it notices when to show the layer.
    /// </summary>
    /// <summary>Makes the reasons panel as high as <paramref name="lines"/> lines of its text.</summary>
    internal static void FitReasons(Node panel, Label txt, int lines)
    {
        txt.Node.Height = lines * LineHeight;
        panel.Height = txt.Node.Height + 2 * PanelPadding;
    }

    public static SaveFailureChip Build(Scene scene, Node host)
    {
        // No picture of its own: only the chip takes the pointer, the rest of the canvas stays free.
        var layer = Ui.Fill(scene.Root, LayerName);
        layer.SetActive(false);
        var chip = Ui.Button(layer, "chip", (Scene.DesignWidth - ChipWidth) / 2, 0, ChipWidth, ChipHeight, SaveFailureChip.ChipText, TextSize.Note, Palette.Red);
        // A light edge, so the red tab stands out from the red and gold of the screens it hangs over.
        chip.Node.GetComponent<Image>()!.outlineColor = Palette.Text;

        var panel = Ui.Panel(layer, "reasons", (Scene.DesignWidth - PanelWidth) / 2, ChipHeight + PanelGap, PanelWidth, PanelHeight, Palette.Fault, 12, Palette.Red);
        panel.raycastTarget = false;
        var txt = Ui.Text(panel.Node, "txt", panel.Node.Area().Inset(TextSide, PanelPadding), "", TextSize.Note, Palette.Text, TextAnchor.UpperLeft);
        txt.wrap = true;
        panel.Node.SetActive(false);

        var behaviour = host.AddComponent<SaveFailureChip>();
        behaviour.layer = layer;
        behaviour.chip = chip;
        behaviour.reasonPanel = panel.Node;
        behaviour.reasonTxt = txt;
        Ui.Bind(chip, behaviour.Toggle);
        scene.AfterFrame += behaviour.KeepOnTop;
        return behaviour;
    }
}
