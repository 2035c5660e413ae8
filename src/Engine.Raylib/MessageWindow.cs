using System.Numerics;

namespace Engine.RaylibBackend;

using Raylib_cs;
using RColor = Raylib_cs.Color;

/// <summary>What a <see cref="MessageWindow"/> says.</summary>
public sealed record MessageWindowText
{
    /// <summary>The heading, drawn larger and in gold.</summary>
    public string Heading { get; init; } = "";

    /// <summary>What happened and what the player can do, in a few lines.</summary>
    public string Body { get; init; } = "";

    /// <summary>A path named in full (the data directory), drawn small under the body.</summary>
    public string? Path { get; init; }

    public string CloseCaption { get; init; } = "关闭";
}

/// <summary>
/// A small window of its own for a failure the game cannot start past (another copy runs on the
/// data directory, the directory cannot be used): a player who starts the game from the desktop
/// has no terminal to read stderr in. Closes with its button, the window's close box, Escape or
/// Enter, or after <c>quitAfterSeconds</c>. Without a Chinese font it draws with raylib's built-in
/// font, which has ASCII only: the caller passes English text then.
/// </summary>
public static class MessageWindow
{
    private const int Width = 520;
    private const int Margin = 28;
    private const int HeadingSize = 26;
    private const int BodySize = 20;
    private const int PathSize = 16;
    private const int ButtonWidth = 140;
    private const int ButtonHeight = 44;

    private static readonly RColor Background = new(24, 28, 40, 255);
    private static readonly RColor Gold = new(255, 215, 0, 255);
    private static readonly RColor Text = new(232, 232, 236, 255);
    private static readonly RColor Dim = new(160, 166, 180, 255);
    private static readonly RColor Button = new(58, 96, 160, 255);
    private static readonly RColor ButtonHover = new(76, 120, 196, 255);

    /// <summary>
    /// Shows the message until the player closes it. Returns false when no window could be opened
    /// (the caller has already written the message to stderr and the log). <paramref name="font"/>
    /// null: the built-in font.
    /// </summary>
    public static bool Show(LocatedFont? font, string title, MessageWindowText text, double quitAfterSeconds = 0, string? screenshotPath = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, 200, title);
        if (!Raylib.IsWindowReady()) return false;
        FontAtlas? atlas = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            var codepoints = GlyphSet.Build(new[] { title, text.Heading, text.Body, text.Path ?? "", text.CloseCaption });
            if (font != null) atlas = FontAtlas.Load(font.FaceBytes, codepoints, 32);
            var f = atlas?.Font ?? Raylib.GetFontDefault();
            // The built-in font is a 10 px bitmap drawn with a pixel between letters at every scale.
            float Spacing(int size) => atlas == null ? size / 10f : 0;
            float inner = Width - 2 * Margin;
            var heading = Wrap(f, text.Heading, HeadingSize, Spacing(HeadingSize), inner);
            var body = Wrap(f, text.Body, BodySize, Spacing(BodySize), inner);
            var path = text.Path == null ? new List<string>() : Wrap(f, text.Path, PathSize, Spacing(PathSize), inner);
            int height = Margin + heading.Count * (HeadingSize + 8) + 12 + body.Count * (BodySize + 8)
                         + (path.Count > 0 ? 10 + path.Count * (PathSize + 6) : 0) + 24 + ButtonHeight + Margin;
            Raylib.SetWindowSize(Width, height);
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - Width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetTargetFPS(30);
            var button = new Rectangle((Width - ButtonWidth) / 2f, height - Margin - ButtonHeight, ButtonWidth, ButtonHeight);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            bool shot = false;
            while (!Raylib.WindowShouldClose())
            {
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, button);
                if (over && Raylib.IsMouseButtonReleased(MouseButton.Left)) break;
                if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)) break;
                bool last = quitAfterSeconds > 0 && clock.Elapsed.TotalSeconds >= quitAfterSeconds;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                float y = Margin;
                foreach (var line in heading) { Raylib.DrawTextEx(f, line, new Vector2(Margin, y), HeadingSize, Spacing(HeadingSize), Gold); y += HeadingSize + 8; }
                y += 12;
                foreach (var line in body) { Raylib.DrawTextEx(f, line, new Vector2(Margin, y), BodySize, Spacing(BodySize), Text); y += BodySize + 8; }
                if (path.Count > 0) y += 10;
                foreach (var line in path) { Raylib.DrawTextEx(f, line, new Vector2(Margin, y), PathSize, Spacing(PathSize), Dim); y += PathSize + 6; }
                Raylib.DrawRectangleRounded(button, 0.3f, 8, over ? ButtonHover : Button);
                var size = Raylib.MeasureTextEx(f, text.CloseCaption, BodySize, Spacing(BodySize));
                Raylib.DrawTextEx(f, text.CloseCaption, new Vector2(button.X + (button.Width - size.X) / 2, button.Y + (button.Height - size.Y) / 2), BodySize, Spacing(BodySize), Text);
                // Read back before the swap: after it the back buffer holds nothing defined.
                if (last && screenshotPath != null && !shot)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshotPath);
                    Raylib.UnloadImage(image);
                    shot = true;
                }
                Raylib.EndDrawing();
                if (last) break;
            }
            return true;
        }
        finally
        {
            atlas?.Unload();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Breaks text into lines no wider than <paramref name="width"/>: at line ends, spaces, or between any two Chinese characters.</summary>
    private static List<string> Wrap(Font font, string text, float size, float spacing, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var rune in paragraph.EnumerateRunes())
            {
                var next = line + rune;
                // Closing punctuation never starts a line: it stays a little past the edge instead.
                bool closing = "，。、；：！？）」".Contains(rune.ToString(), StringComparison.Ordinal);
                if (line.Length > 0 && !closing && Raylib.MeasureTextEx(font, next, size, spacing).X > width)
                {
                    // A Latin word is never split: the line breaks at its last space instead.
                    int space = rune.Value < 0x2E80 && rune.Value != ' ' ? line.LastIndexOf(' ') : -1;
                    if (space > 0)
                    {
                        lines.Add(line[..space]);
                        line = line[(space + 1)..] + rune;
                    }
                    else
                    {
                        lines.Add(line);
                        line = rune.ToString() == " " ? "" : rune.ToString();
                    }
                }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }
}
