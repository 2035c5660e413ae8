/*
 * Shows one message and blocks the caller until it is dismissed or a time limit runs out. Show
 * binds the X functions, picks a font, wraps the texts with Wrap and sizes the window from the
 * result, then polls events and repaints on each Expose. Strings for the server other than the
 * title pass through WithAscii, which makes the one-byte characters the font calls expect. When
 * the time limit ends the wait and a path was given, the same drawing goes to a pixmap, which
 * Screenshot reads back and Png, Chunk and Crc encode.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// A message in a plain X11 window: black text in the server's core font on white, a Close
/// button, closed by it, any key or the window's close box. Core X11 only, so it works where
/// OpenGL does not. Its functions are looked up at run time: a missing libX11 means no window,
/// not a crash.
/// </summary>
internal static unsafe class X11MessageWindow
{
    /// <summary>
    /// Pixels. MaxTextWidth is only the limit for wrapping; a single longer word can still make the
    /// window wider.
    /// </summary>
    private const int Margin = 20, LineGap = 4, MaxTextWidth = 640, ButtonWidth = 90, ButtonHeight = 28;
    private const long ExposureMask = 1 << 15, KeyPressMask = 1 << 0, ButtonPressMask = 1 << 2;
    private const int KeyPress = 2, ButtonPress = 4, Expose = 12, ClientMessage = 33;
    /// <summary>
    /// Byte offsets into XEvent as laid out with 8-byte longs and pointers; Show refuses other
    /// pointer sizes, since these reads would hit the wrong fields.
    /// </summary>
    private const int EventSize = 24 * 8, ButtonXOffset = 64, ButtonYOffset = 68, ClientDataOffset = 56;
    /// <summary>
    /// Offsets of fid, ascent and descent in a 64-bit XFontStruct.
    /// </summary>
    private const int FontIdOffset = 8, FontAscentOffset = 88, FontDescentOffset = 92;

    /// <summary>
    /// Returns false when no window could be shown (no 64-bit process, DISPLAY, library, connection
    /// or font), and true once a shown window has closed. A quitAfterSeconds of zero or less means
    /// no time limit, and then no screenshot is taken either.
    /// </summary>
    public static bool Show(string title, MessageWindowText text, double quitAfterSeconds, string? screenshotPath)
    {
        if (IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        // GetExport throws if a name is missing. All the lookups come before the display is
        // opened, so nothing but the library is held at that point. Each signature below must
        // match the C one: XIDs and pointers as IntPtr, unsigned long as ulong.
        IntPtr F(string name) => NativeLibrary.GetExport(lib, name);
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)F("XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)F("XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)F("XDefaultScreen");
        var rootWindow = (delegate* unmanaged<IntPtr, int, IntPtr>)F("XRootWindow");
        var blackPixel = (delegate* unmanaged<IntPtr, int, ulong>)F("XBlackPixel");
        var whitePixel = (delegate* unmanaged<IntPtr, int, ulong>)F("XWhitePixel");
        var displayWidth = (delegate* unmanaged<IntPtr, int, int>)F("XDisplayWidth");
        var displayHeight = (delegate* unmanaged<IntPtr, int, int>)F("XDisplayHeight");
        var createWindow = (delegate* unmanaged<IntPtr, IntPtr, int, int, uint, uint, uint, ulong, ulong, IntPtr>)F("XCreateSimpleWindow");
        var storeName = (delegate* unmanaged<IntPtr, IntPtr, byte*, int>)F("XStoreName");
        var selectInput = (delegate* unmanaged<IntPtr, IntPtr, long, int>)F("XSelectInput");
        var internAtom = (delegate* unmanaged<IntPtr, byte*, int, IntPtr>)F("XInternAtom");
        var setProtocols = (delegate* unmanaged<IntPtr, IntPtr, IntPtr*, int, int>)F("XSetWMProtocols");
        var mapWindow = (delegate* unmanaged<IntPtr, IntPtr, int>)F("XMapWindow");
        var createGc = (delegate* unmanaged<IntPtr, IntPtr, ulong, IntPtr, IntPtr>)F("XCreateGC");
        var freeGc = (delegate* unmanaged<IntPtr, IntPtr, int>)F("XFreeGC");
        var setForeground = (delegate* unmanaged<IntPtr, IntPtr, ulong, int>)F("XSetForeground");
        var setFont = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int>)F("XSetFont");
        var loadQueryFont = (delegate* unmanaged<IntPtr, byte*, IntPtr>)F("XLoadQueryFont");
        var textWidth = (delegate* unmanaged<IntPtr, byte*, int, int>)F("XTextWidth");
        var drawString = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int, byte*, int, int>)F("XDrawString");
        var fillRectangle = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int, uint, uint, int>)F("XFillRectangle");
        var drawRectangle = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int, uint, uint, int>)F("XDrawRectangle");
        var pending = (delegate* unmanaged<IntPtr, int>)F("XPending");
        var nextEvent = (delegate* unmanaged<IntPtr, IntPtr, int>)F("XNextEvent");
        var flush = (delegate* unmanaged<IntPtr, int>)F("XFlush");
        var destroyWindow = (delegate* unmanaged<IntPtr, IntPtr, int>)F("XDestroyWindow");
        var createPixmap = (delegate* unmanaged<IntPtr, IntPtr, uint, uint, uint, IntPtr>)F("XCreatePixmap");
        var freePixmap = (delegate* unmanaged<IntPtr, IntPtr, int>)F("XFreePixmap");
        var defaultDepth = (delegate* unmanaged<IntPtr, int, int>)F("XDefaultDepth");
        var getImage = (delegate* unmanaged<IntPtr, IntPtr, int, int, uint, uint, ulong, int, IntPtr>)F("XGetImage");

        // A null name makes Xlib use the DISPLAY variable.
        IntPtr display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        IntPtr eventBuffer = Marshal.AllocHGlobal(EventSize);
        try
        {
            int screen = defaultScreen(display);
            IntPtr font = IntPtr.Zero;
            // Tried in order until one loads. The first is Unicode-encoded, but its first 256
            // characters are those of Latin-1, so the same single bytes work with it.
            foreach (var name in new[] { "-misc-fixed-medium-r-normal--15-*-*-*-*-*-iso10646-1", "9x15", "fixed" })
            {
                font = WithAscii(name, p => loadQueryFont(display, p));
                if (font != IntPtr.Zero) break;
            }
            if (font == IntPtr.Zero) return false;
            int ascent = *(int*)(font + FontAscentOffset), lineHeight = ascent + *(int*)(font + FontDescentOffset) + LineGap;
            // s.Length is also the byte count, because WithAscii writes exactly one byte per char.
            int Width(string s) => WithAscii(s, p => textWidth(font, p, s.Length));

            var heading = Wrap(text.Heading, Width);
            var body = Wrap(text.Body, Width);
            var path = text.Path == null ? new List<string>() : Wrap(text.Path, Width);
            int inner = new[] { heading, body, path }.SelectMany(l => l).Select(Width).DefaultIfEmpty(0).Max();
            int w = Math.Max(inner, 320) + 2 * Margin;
            // Must add up to the steps Draw takes: heading, a blank line, body, then a blank line
            // and the path if there is one. With 1 heading, 2 body and 1 path line at a line
            // height of 19, that is 20 + 6 * 19 + 20 + 28 + 20 = 202.
            int h = Margin + (heading.Count + 1 + body.Count + (path.Count > 0 ? path.Count + 1 : 0)) * lineHeight + Margin + ButtonHeight + Margin;
            ulong black = blackPixel(display, screen), white = whitePixel(display, screen);
            // Centred on the screen; the clamp to 0 keeps the top left corner visible when the
            // window is larger than the screen.
            IntPtr window = createWindow(display, rootWindow(display, screen),
                Math.Max(0, (displayWidth(display, screen) - w) / 2), Math.Max(0, (displayHeight(display, screen) - h) / 2),
                (uint)w, (uint)h, 1, black, white);
            // The title goes out as null-terminated UTF-8, not through WithAscii, so characters
            // beyond Latin-1 are not replaced.
            var titleBytes = Encoding.UTF8.GetBytes(title + "\0");
            fixed (byte* t = titleBytes) storeName(display, window, t);
            // Selected before the window is mapped, so the first Expose is not missed; the
            // window's text is drawn only in answer to that event.
            selectInput(display, window, ExposureMask | KeyPressMask | ButtonPressMask);
            IntPtr deleteAtom = WithAscii("WM_DELETE_WINDOW", p => internAtom(display, p, 0));
            // With this protocol registered, the window manager's close box sends a ClientMessage
            // carrying the atom instead of cutting the connection.
            setProtocols(display, window, &deleteAtom, 1);
            IntPtr gc = createGc(display, window, 0, IntPtr.Zero);
            setFont(display, gc, *(IntPtr*)(font + FontIdOffset));
            mapWindow(display, window);
            int buttonX = (w - ButtonWidth) / 2, buttonY = h - Margin - ButtonHeight;

            // Paints the whole picture on either the window or a pixmap of the same size. The
            // white fill comes first because a new pixmap's contents are undefined.
            void Draw(IntPtr drawable)
            {
                setForeground(display, gc, white);
                fillRectangle(display, drawable, gc, 0, 0, (uint)w, (uint)h);
                setForeground(display, gc, black);
                // XDrawString takes the baseline, not the top of the text, hence the ascent.
                int y = Margin + ascent;
                foreach (var line in heading) { Text(drawable, line, Margin, y); Text(drawable, line, Margin + 1, y); y += lineHeight; } // doubled: bold
                y += lineHeight;
                foreach (var line in body) { Text(drawable, line, Margin, y); y += lineHeight; }
                if (path.Count > 0) y += lineHeight;
                foreach (var line in path) { Text(drawable, line, Margin, y); y += lineHeight; }
                drawRectangle(display, drawable, gc, buttonX, buttonY, ButtonWidth, ButtonHeight);
                const string close = "Close";
                // Centres the label by its ascent: with an ascent of 12 the baseline lies (28 +
                // 12) / 2 - 1 = 19 pixels below the button's top.
                Text(drawable, close, buttonX + (ButtonWidth - Width(close)) / 2, buttonY + (ButtonHeight + ascent) / 2 - 1);
                flush(display);
            }
            void Text(IntPtr drawable, string s, int x, int y) => WithAscii(s, p => drawString(display, drawable, gc, x, y, p, s.Length));

            var clock = Stopwatch.StartNew();
            bool open = true;
            // Polls rather than waiting in XNextEvent, which blocks on an empty queue and would
            // keep the time limit from being noticed. The sleep between rounds keeps the loop from
            // spinning.
            while (open)
            {
                while (open && pending(display) > 0)
                {
                    nextEvent(display, eventBuffer);
                    switch (Marshal.ReadInt32(eventBuffer))
                    {
                        case Expose: Draw(window); break;
                        case KeyPress: open = false; break;
                        // Other client messages match no case and are ignored.
                        case ClientMessage when Marshal.ReadIntPtr(eventBuffer + ClientDataOffset) == deleteAtom: open = false; break;
                        case ButtonPress:
                            int bx = Marshal.ReadInt32(eventBuffer + ButtonXOffset), by = Marshal.ReadInt32(eventBuffer + ButtonYOffset);
                            // Coordinates are relative to the window, and the right and bottom
                            // edges are exclusive: with w = 360 the button takes x from 135 to
                            // 224. The button number is not checked, so any pointer button closes
                            // it.
                            if (bx >= buttonX && bx < buttonX + ButtonWidth && by >= buttonY && by < buttonY + ButtonHeight) open = false;
                            break;
                    }
                }
                // Needs open, so a window the user has just closed leaves no screenshot.
                if (open && quitAfterSeconds > 0 && clock.Elapsed.TotalSeconds >= quitAfterSeconds)
                {
                    if (screenshotPath != null)
                    {
                        // Drawn again off screen: a window's own pixels are undefined where another covers it.
                        IntPtr pixmap = createPixmap(display, window, (uint)w, (uint)h, (uint)defaultDepth(display, screen));
                        Draw(pixmap);
                        Screenshot(getImage, display, pixmap, w, h, screenshotPath);
                        freePixmap(display, pixmap);
                    }
                    open = false;
                }
                if (open) Thread.Sleep(20);
            }
            freeGc(display, gc);
            destroyWindow(display, window);
            flush(display);
            return true;
        }
        finally
        {
            // Also reached by the early return when no font loads.
            Marshal.FreeHGlobal(eventBuffer);
            closeDisplay(display);
        }
    }

    /// <summary>The core font speaks Latin-1: anything beyond it is shown as "?".</summary>
    private delegate TResult BytesUse<TResult>(byte* bytes);

    /// <summary>
    /// Runs use on a null-terminated copy of s; the terminator is the array's last, untouched zero.
    /// The array is pinned only during the call, so use must not keep the pointer. Chars 128 to 255
    /// pass unchanged, and a surrogate pair becomes two question marks.
    /// </summary>
    private static TResult WithAscii<TResult>(string s, BytesUse<TResult> use)
    {
        var bytes = new byte[s.Length + 1];
        for (int i = 0; i < s.Length; i++) bytes[i] = s[i] < 256 ? (byte)s[i] : (byte)'?';
        fixed (byte* p = bytes) return use(p);
    }

    /// <summary>
    /// Greedy wrapping, one paragraph per newline. An empty paragraph yields an empty line, so the
    /// result has at least one entry. At 9 pixels a character, 71 characters (639) fit and 72 (648)
    /// break.
    /// </summary>
    private static List<string> Wrap(string text, Func<string, int> width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                // The length check lets an overlong word stand whole on its own line, without an
                // empty line before it.
                if (line.Length > 0 && width(next) > MaxTextWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else line.Clear().Append(next);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>The window's pixels as a PNG, so a test can see what was drawn (24- and 32-bit visuals).</summary>
    private static void Screenshot(delegate* unmanaged<IntPtr, IntPtr, int, int, uint, uint, ulong, int, IntPtr> getImage,
        IntPtr display, IntPtr drawable, int w, int h, string path)
    {
        // Offsets into a 64-bit XImage.
        const int ZPixmap = 2, DataOffset = 16, BytesPerLineOffset = 44, BitsPerPixelOffset = 48;
        IntPtr image = getImage(display, drawable, 0, 0, (uint)w, (uint)h, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) return;
        byte* data = *(byte**)(image + DataOffset);
        int stride = *(int*)(image + BytesPerLineOffset), bpp = *(int*)(image + BitsPerPixelOffset);
        // Pixels are read as four bytes each below, so for another size no file is written.
        if (bpp != 32) return;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows are stepped by the image's own stride, which may include padding beyond w *
                // 4.
                byte* px = data + y * stride + x * 4; // BGRX
                int o = (y * w + x) * 3;
                rgb[o] = px[2];
                rgb[o + 1] = px[1];
                rgb[o + 2] = px[0];
            }
        File.WriteAllBytes(path, Png(w, h, rgb));
    }

    private static byte[] Png(int w, int h, byte[] rgb)
    {
        using var raw = new MemoryStream();
        // This block must end before raw is read: disposing the ZLibStream writes out the last
        // compressed data and the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < h; y++)
            {
                // Every PNG row starts with its filter type; 0 means the bytes are stored
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * w * 3, w * 3);
            }
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bit depth
        header[9] = 2; // truecolour
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and CRC, all numbers big-endian. The length counts the data only,
    /// while the CRC covers type and data, so an empty IEND still takes 12 bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buffer = new byte[8 + data.Length + 4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(buffer, 4);
        data.CopyTo(buffer, 8);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + data.Length), Crc(buffer.AsSpan(4, 4 + data.Length)));
        s.Write(buffer);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, computed bit by bit, lowest bit first, with the reflected
    /// polynomial. It starts from all ones and is inverted at the end; a decoder rejects chunks if
    /// either step is dropped.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
