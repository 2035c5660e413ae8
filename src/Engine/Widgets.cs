using System.Numerics;

namespace Engine;

public enum FillMethod : byte { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture or, without a sprite, a coloured (optionally rounded) rectangle. Blocks clicks
/// behind it unless <see cref="raycastTarget"/> is off.
/// </summary>
public sealed class Image : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public float cornerRadius;
    /// <summary>Outline drawn inside the edge; width 0 draws none.</summary>
    public Color outlineColor = Color.Clear;
    public float outlineWidth;
    public bool raycastTarget = true;
    public bool preserveAspect;

    private float _fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: fill from the left (false) or from the right (true). Vertical: from the bottom (false) or the top (true). Radial: clockwise from the top.</summary>
    public bool fillFromEnd;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A run of text in one colour, from the label's mark-up.</summary>
public readonly record struct TextRun(string Text, Color? Color);

/// <summary>
/// Text with &lt;color=#RRGGBB&gt;..&lt;/color&gt; mark-up. The mark-up is parsed when the text
/// changes, not when it is drawn.
/// </summary>
public sealed class Label : Component
{
    private string _text = "";
    private TextRun[] _runs = Array.Empty<TextRun>();
    private string _plain = "";

    public int fontSize = 24;
    public Color color = Color.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap;
    /// <summary>A dark outline behind the glyphs, for text over pictures.</summary>
    public bool shadow;
    /// <summary>Bumped whenever the text changes, so renderers can cache layouts.</summary>
    public int Version { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runs = Markup.Parse(value, out _plain);
            Version++;
        }
    }

    public IReadOnlyList<TextRun> Runs => _runs;
    /// <summary>The text without mark-up.</summary>
    public string PlainText => _plain;

    protected override void OnCloned()
    {
        // Runs are immutable and can be shared by the copy.
    }
}

internal static class Markup
{
    /// <summary>
    /// The length of a recognised tag at <paramref name="i"/> ("&lt;color=#RRGGBB&gt;", or "&lt;/color&gt;"
    /// while one is open), 0 when the text there is plain. <paramref name="open"/> tells which one it is.
    /// </summary>
    internal static int TagAt(string text, int i, int depth, out bool open, out Color color)
    {
        open = false;
        color = default;
        if (text[i] != '<') return 0;
        int close = text.IndexOf('>', i);
        if (close < 0) return 0;
        var tag = text.AsSpan(i + 1, close - i - 1);
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var c = Color.TryParseHex(tag[6..].Trim('"'));
            if (c == null) return 0;
            open = true;
            color = c.Value;
            return close - i + 1;
        }
        if (depth > 0 && tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return close - i + 1;
        return 0;
    }

    // Plain texts that come back again and again (damage numbers, cooldown seconds) share one run
    // array: runs are immutable. Bounded; locked, since tests drive scenes from several threads.
    private const int PlainCacheLimit = 4096;
    private static readonly Dictionary<string, TextRun[]> PlainCache = new(StringComparer.Ordinal);

    private static TextRun[] PlainRun(string text)
    {
        lock (PlainCache)
        {
            if (PlainCache.TryGetValue(text, out var runs)) return runs;
            if (PlainCache.Count >= PlainCacheLimit) PlainCache.Clear();
            runs = new[] { new TextRun(text, null) };
            PlainCache[text] = runs;
            return runs;
        }
    }

    /// <summary>Splits "a&lt;color=#F44544&gt;b&lt;/color&gt;c" into coloured runs. Unknown tags stay as text.</summary>
    public static TextRun[] Parse(string text, out string plain)
    {
        if (text.IndexOf('<') < 0)
        {
            plain = text;
            return text.Length == 0 ? Array.Empty<TextRun>() : PlainRun(text);
        }
        var runs = new List<TextRun>();
        var plainSb = new System.Text.StringBuilder();
        var sb = new System.Text.StringBuilder();
        var colors = new Stack<Color?>();
        Color? current = null;
        int i = 0;
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), current));
            plainSb.Append(sb);
            sb.Clear();
        }
        while (i < text.Length)
        {
            int len = TagAt(text, i, colors.Count, out bool open, out var color);
            if (len > 0)
            {
                Flush();
                if (open)
                {
                    colors.Push(current);
                    current = color;
                }
                else current = colors.Pop();
                i += len;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        plain = plainSb.ToString();
        return runs.ToArray();
    }

    /// <summary>Characters the text shows (tags excluded; a surrogate pair counts once).</summary>
    internal static int VisibleLength(string text)
    {
        int depth = 0, n = 0;
        for (int i = 0; i < text.Length;)
        {
            int len = TagAt(text, i, depth, out bool open, out _);
            if (len > 0) { depth += open ? 1 : -1; i += len; continue; }
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            n++;
        }
        return n;
    }

    /// <summary>The start of the text that shows <paramref name="count"/> characters, with its tags whole.</summary>
    internal static string VisiblePrefix(string text, int count)
    {
        int depth = 0, n = 0, i = 0;
        while (i < text.Length)
        {
            int len = TagAt(text, i, depth, out bool open, out _);
            if (len > 0) { depth += open ? 1 : -1; i += len; continue; }
            if (n == count) break;
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            n++;
        }
        return text.Substring(0, i);
    }
}

/// <summary>The listeners of a button.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // Copy: a listener may rebind the button.
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l();
    }

    internal ClickEvent Copy()
    {
        var c = new ClickEvent();
        c._listeners.AddRange(_listeners);
        return c;
    }
}

/// <summary>How a button is drawn: as it is, lit under the pointer, held down, or dimmed when it takes no clicks.</summary>
public enum ButtonLook : byte { Normal, Hovered, Pressed, Disabled }

/// <summary>Receives clicks: the topmost active button under the pointer gets them.</summary>
public sealed class Button : Component
{
    public ClickEvent onClick = new();
    public bool interactable = true;
    /// <summary>Escape presses the topmost active cancel button (a screen's close button).</summary>
    public bool isCancel;
    /// <summary>True while the pointer holds it down (renderers darken it and push it down a little).</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>True while the pointer rests over it and it would take a click (renderers lighten it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The look the renderer gives the button now.</summary>
    public ButtonLook Look =>
        !interactable ? ButtonLook.Disabled : IsPressed ? ButtonLook.Pressed : IsHovered ? ButtonLook.Hovered : ButtonLook.Normal;

    protected override void OnCloned()
    {
        onClick = onClick.Copy();
        IsPressed = false;
        IsHovered = false;
    }
}

/// <summary>A bar showing a value from 0 to 1 through its fill image.</summary>
public sealed class Slider : Component
{
    private float _value;
    public Image? fillImage;
    public float minValue;
    public float maxValue = 1f;

    public float value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, minValue, maxValue);
            if (fillImage != null)
                fillImage.fillAmount = maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0;
        }
    }
}

/// <summary>Multiplies the transparency of its whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public bool blocksRaycasts = true;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>
/// A clipped viewport whose <see cref="content"/> child moves with the wheel or a drag.
/// The content's size is set by its layout group (fit) or by the screen.
/// </summary>
public sealed class ScrollView : Component
{
    public Node? content;
    public bool vertical = true;
    public bool horizontal;
    /// <summary>Pixels moved per wheel notch.</summary>
    public float wheelStep = 60f;

    /// <summary>Offset of the content from the viewport's top-left (0 or negative).</summary>
    public Vector2 ScrollOffset
    {
        get => content == null ? Vector2.Zero : content.Position;
    }

    public Vector2 MaxScroll
    {
        get
        {
            if (content == null) return Vector2.Zero;
            return new Vector2(Math.Max(0, content.Width - Node.Width), Math.Max(0, content.Height - Node.Height));
        }
    }

    /// <summary>Moves the content by a delta in canvas pixels, kept within its bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (content == null) return;
        var max = MaxScroll;
        var p = content.Position;
        if (vertical) p.Y = Math.Clamp(p.Y + delta.Y, -max.Y, 0);
        if (horizontal) p.X = Math.Clamp(p.X + delta.X, -max.X, 0);
        content.Position = p;
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get { var m = MaxScroll.Y; return m <= 0 || content == null ? 0 : -content.Y / m; }
        set { if (content != null) content.Y = -Math.Clamp(value, 0, 1) * MaxScroll.Y; }
    }
}
