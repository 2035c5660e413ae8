using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The pieces of a card over a dimmed screen: the lighter band its title sits on, the close button
/// inside that band, a row of name and value, a switch with a sliding knob and a row of buttons.
/// </summary>
public static partial class Ui
{
    /// <summary>The size of a card's title on its band.</summary>
    public const int CardTitleSize = 40;
    /// <summary>How far a card's title band sits inside its top edge, and its usual height.</summary>
    public const float BandTop = 18, BandHeight = 72;
    /// <summary>The height of a switch's track; its knob is this less its margin on both sides.</summary>
    public const float SwitchTrackW = 56, SwitchTrackH = 30, SwitchKnobMargin = 3;

    /// <summary>
    /// A card's title band: a lighter panel <paramref name="inset"/> inside the card's sides with
    /// the title in gold across the whole card. Returns the band, so a close button can sit in it.
    /// </summary>
    public static (Node band, Label title) TitleBand(Node card, string title, float h = BandHeight, int size = CardTitleSize, float inset = 16, float top = BandTop)
    {
        var band = Band(card, h, inset, top);
        var label = Text(card, "title", 0, top, card.Width, h, title, size, Palette.Gold);
        label.shadow = true;
        return (band, label);
    }

    /// <summary>The band alone, for a card whose title changes with what it shows.</summary>
    public static Node Band(Node card, float h = BandHeight, float inset = 16, float top = BandTop)
    {
        var band = Panel(card, "band", inset, top, card.Width - 2 * inset, h, Palette.PanelLight, 10);
        band.raycastTarget = false;
        return band.Node;
    }

    /// <summary>A thin gold line across a card, between its heading and its content.</summary>
    public static void Divider(Node card, string name, float x, float y, float w) =>
        Panel(card, name, x, y, w, 2, Palette.PanelEdge.WithAlpha(0.5f), 1).raycastTarget = false;

    /// <summary>The close button inside a title band, at its right end.</summary>
    public static Button BandClose(Node card, Node band, float size = CardClose)
    {
        var b = CloseButton(card, size);
        b.Node.Position = new Vector2(band.X + band.Width - size - 10, band.Y + (band.Height - size) / 2);
        return b;
    }

    /// <summary>
    /// A figure's row on a card: a dark strip with the name dim on the left and the value
    /// (returned) on the right from <paramref name="valueX"/>.
    /// </summary>
    public static Label FigureRow(Node parent, string name, RectF r, string caption, float nameW, float valueX, int size = TextSize.Body, float valuePad = 16)
    {
        var row = Panel(parent, name, r, Palette.Cell, 10).Node;
        Text(row, "name", 16, 0, nameW, r.Height, caption, size, Palette.TextDim, TextAnchor.MiddleLeft);
        return Text(row, "value", valueX, 0, r.Width - valueX - valuePad, r.Height, "", size, Palette.Text, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// A switch: a button with its caption, then a track on its right whose knob (left when off)
    /// the screen slides over when the switch is on.
    /// </summary>
    public static (Button button, Image track, Image knob) Switch(Node parent, string name, RectF r, string caption, Color offTrack)
    {
        var btn = Button(parent, name, r, "", TextSize.Body, Palette.PanelLight);
        float trackX = r.Width - SwitchTrackW - IconInset;
        Text(btn.Node, "txt", 8, 0, trackX - 12, r.Height, caption, TextSize.Body, Palette.Text).shadow = true;
        var track = Panel(btn.Node, "track", trackX, (r.Height - SwitchTrackH) / 2, SwitchTrackW, SwitchTrackH, offTrack, SwitchTrackH / 2, Palette.PanelEdge, 1);
        track.raycastTarget = false;
        float knobSize = SwitchTrackH - 2 * SwitchKnobMargin;
        var knob = Panel(track.Node, "knob", SwitchKnobMargin, SwitchKnobMargin, knobSize, knobSize, Palette.Text, knobSize / 2);
        knob.raycastTarget = false;
        return (btn, track, knob);
    }
}
