using System.Globalization;

namespace Engine;

/// <summary>
/// A list of player actions played into a running scene, one per line, for driving the real
/// window from a test or by hand:
/// <code>
/// wait 2.5                       let the game run this many seconds
/// until MainUiPanel [timeout]    wait until that node is shown (default timeout 30 s)
/// click MainUiPanel/menu/btnUser press and release at the node's centre, through hit-testing
/// hover MainUiPanel/menu/btnUser rest the pointer on the node's centre (a button lights up)
/// escape                         the Escape key
/// key F12                        a key the window host handles itself (F11 full screen, F12 screenshot)
/// window 60 40 300 520           move and size the window (x y width height), as a player's drag would
/// shot screens/main.png          save the canvas as PNG
/// expect Panel/title 角色          the shown label at that path reads a text containing the rest of the line
/// quit                           end the run (exit code 0)
/// # a comment
/// </code>
/// A click that would reach another node, a node that never shows, a label that reads otherwise or
/// a failed screenshot stops the script with <see cref="Failure"/> set, so a window test fails with the reason.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int line, string verb, string arg)> _steps = new();
    private int _next;
    private double _waitUntil = double.NegativeInfinity;
    private double _deadline = double.PositiveInfinity;
    private bool _released = true;
    private System.Numerics.Vector2 _pressedAt;

    private InputScript() { }

    /// <summary>True once the script has run its last step, said quit or failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    public static InputScript Parse(string text)
    {
        var s = new InputScript();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            string verb = space < 0 ? line : line[..space];
            string arg = space < 0 ? "" : line[(space + 1)..].Trim();
            if (verb is not ("wait" or "until" or "click" or "hover" or "escape" or "key" or "window" or "shot" or "expect" or "quit"))
                throw new FormatException($"line {i + 1}: unknown step '{verb}'");
            if (verb == "wait" && !TryNumber(arg, out _))
                throw new FormatException($"line {i + 1}: wait needs seconds");
            if (verb is "until" or "click" or "hover" or "key" or "window" or "shot" && arg.Length == 0)
                throw new FormatException($"line {i + 1}: {verb} needs an argument");
            if (verb == "expect" && arg.IndexOf(' ') < 0)
                throw new FormatException($"line {i + 1}: expect needs a path and a text");
            s._steps.Add((i + 1, verb, arg));
        }
        return s;
    }

    /// <summary>
    /// Runs the steps that are due at <paramref name="now"/> (seconds). Called once per frame
    /// after the scene's frame; a click is pressed in one frame and released in the next, as a
    /// real mouse would. <paramref name="key"/> takes the host's own keys and answers whether it knows the key;
    /// <paramref name="window"/> moves and sizes the window ("x y width height") and answers whether it could.
    /// </summary>
    public void Step(Scene scene, double now, Func<string, bool> screenshot, Func<string, bool>? key = null, Func<string, bool>? window = null)
    {
        if (!_released)
        {
            scene.OnPointerUp(_pressedAt);
            _released = true;
            return;
        }
        while (!Finished)
        {
            if (now < _waitUntil) return;
            if (_next >= _steps.Count)
            {
                Finished = true;
                return;
            }
            var (line, verb, arg) = _steps[_next];
            switch (verb)
            {
                case "wait":
                    if (_waitUntil == double.NegativeInfinity)
                    {
                        TryNumber(arg, out double seconds);
                        _waitUntil = now + seconds;
                        return;
                    }
                    _waitUntil = double.NegativeInfinity;
                    break;
                case "until":
                {
                    var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (_deadline == double.PositiveInfinity)
                        _deadline = now + (parts.Length > 1 && TryNumber(parts[1], out double t) ? t : 30);
                    if (scene.Root.Find(parts[0])?.ActiveInHierarchy != true)
                    {
                        if (now > _deadline) Fail(line, $"'{parts[0]}' was not shown in time");
                        return;
                    }
                    _deadline = double.PositiveInfinity;
                    break;
                }
                case "click":
                {
                    var node = scene.Root.Find(arg);
                    if (node == null || !node.ActiveInHierarchy)
                    {
                        Fail(line, $"'{arg}' is not shown");
                        return;
                    }
                    var p = node.WorldCenter();
                    var got = scene.ButtonAt(p);
                    if (got == null || got.Node != node)
                    {
                        Fail(line, $"a click on '{arg}' would reach '{got?.Node.PathName() ?? scene.HitTest(p)?.PathName() ?? "nothing"}'");
                        return;
                    }
                    scene.OnPointerMove(p);
                    scene.OnPointerDown(p);
                    _pressedAt = p;
                    _released = false;
                    _next++;
                    return;
                }
                case "hover":
                {
                    var node = scene.Root.Find(arg);
                    if (node == null || !node.ActiveInHierarchy)
                    {
                        Fail(line, $"'{arg}' is not shown");
                        return;
                    }
                    scene.OnPointerMove(node.WorldCenter());
                    break;
                }
                case "escape":
                    scene.OnEscape();
                    break;
                case "key":
                    if (key == null || !key(arg))
                    {
                        Fail(line, $"the host has no key '{arg}'");
                        return;
                    }
                    break;
                case "window":
                    if (window == null || !window(arg))
                    {
                        Fail(line, $"the window cannot be placed at '{arg}'");
                        return;
                    }
                    break;
                case "shot":
                    if (!screenshot(arg))
                    {
                        Fail(line, $"could not save '{arg}'");
                        return;
                    }
                    break;
                case "expect":
                    if (Expected(scene, arg) is { } why)
                    {
                        Fail(line, why);
                        return;
                    }
                    break;
                case "quit":
                    Finished = true;
                    return;
            }
            _next++;
        }
    }

    /// <summary>Why the label at the step's path does not read the step's text, or null when it does.</summary>
    private static string? Expected(Scene scene, string arg)
    {
        int space = arg.IndexOf(' ');
        string path = arg[..space], text = arg[(space + 1)..].Trim();
        var node = scene.Root.Find(path);
        if (node == null || !node.ActiveInHierarchy) return $"'{path}' is not shown";
        if (node.GetComponent<Label>() is not { } label) return $"'{path}' has no text";
        return label.text.Contains(text, StringComparison.Ordinal) ? null : $"'{path}' reads '{label.text}', not '{text}'";
    }

    private void Fail(int line, string why)
    {
        Failure = $"script line {line}: {why}";
        Finished = true;
    }

    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0;
}
