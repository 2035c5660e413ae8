using Engine;

namespace Game;

/// <summary>The pictures of the settings screen: a row's round emblem and the check mark of a switch that is on.</summary>
public static class SettingsArt
{
    /// <summary>A round plate in <paramref name="col"/> with a gold ring and the symbol in white.</summary>
    public static Sprite Emblem(Symbol symbol, Color col)
    {
        const int s = 64;
        var c = new PixelCanvas(s, s);
        c.Disc(32, 32, 29, ArtColors.Lighten(col, 0.2f), ArtColors.Darken(col, 0.55f));
        c.Ring(32, 32, 29, 3, ArtColors.Gold);
        Symbols.Draw(c, symbol, 32, 33, 16, Color.White, ArtColors.Lighten(col, 0.55f));
        return c.ToSprite("settings_" + symbol);
    }

    /// <summary>A bold green check mark.</summary>
    public static Sprite Tick()
    {
        const int s = 48;
        var c = new PixelCanvas(s, s);
        var dark = ArtColors.Darken(Palette.Green, 0.5f);
        c.Line(10, 25, 20, 36, 8, dark);
        c.Line(20, 36, 39, 12, 8, dark);
        c.Line(10, 24, 20, 34, 5, Palette.Green);
        c.Line(20, 34, 38, 11, 5, Palette.Green);
        return c.ToSprite("settings_tick");
    }
}
