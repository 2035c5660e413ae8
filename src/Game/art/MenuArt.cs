using Engine;

namespace Game;

/// <summary>The emblems and the adventure disc of the menus.</summary>
public static class MenuArt
{
    /// <summary>A round emblem plate for a feature button.</summary>
    public static Sprite Emblem(Symbol symbol, Color col)
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Disc(48, 48, 44, ArtColors.Lighten(col, 0.2f), ArtColors.Darken(col, 0.55f));
        c.Ring(48, 48, 44, 4, ArtColors.Gold);
        c.Ring(48, 48, 40, 1.5f, ArtColors.GoldDark);
        Symbols.Draw(c, symbol, 48, 50, 24, Color.White, ArtColors.Lighten(col, 0.55f));
        c.Ellipse(46, 28, 28, 12, Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0f));
        return c.ToSprite("main_" + symbol);
    }

    /// <summary>The adventure button: a crimson disc in a double gold ring with crossed swords.</summary>
    public static Sprite AdventureDisc()
    {
        const int s = 224;
        var c = new PixelCanvas(s, s);
        float m = s / 2f;
        c.Disc(m, m, 108, Color.Hex("#C0392B"), Color.Hex("#4A0F12"));
        c.Ring(m, m, 108, 7, ArtColors.Gold);
        c.Ring(m, m, 99, 2, ArtColors.GoldDark);
        c.Ring(m, m, 92, 1.5f, ArtColors.Gold.WithAlpha(0.6f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            c.Disc(m + MathF.Cos(a) * 103.5f, m + MathF.Sin(a) * 103.5f, 3f, ArtColors.Lighten(ArtColors.Gold, 0.4f));
        }
        // Crossed swords above the caption.
        Symbols.Draw(c, Symbol.SwordFan, m, m - 46, 30, Color.Hex("#F6D27A"), Color.Hex("#FFF1C4"));
        c.Ellipse(m - 6, m - 62, 70, 26, Color.White.WithAlpha(0.2f), Color.White.WithAlpha(0f));
        return c.ToSprite("main_lilian");
    }

    public static Sprite Glow()
    {
        const int s = 152;
        var c = new PixelCanvas(s, s);
        c.Glow(s / 2f, s / 2f, s / 2f, new Color(255, 200, 110, 120));
        return c.ToSprite("main_lilian_glow");
    }

    /// <summary>The emblem of an empty pet roster.</summary>
    public static Sprite EmptyPets() => Plate(96, 44, 4, Symbol.Paw, 2, 24, Color.Hex("#D9822B"), "pets_empty");

    /// <summary>A settings row's emblem, smaller than a menu's.</summary>
    public static Sprite SmallEmblem(Symbol symbol, Color col) => Plate(64, 29, 3, symbol, 1, 16, col, "settings_" + symbol);

    /// <summary>A round plate <paramref name="size"/> square in <paramref name="col"/> with a gold ring and the symbol in white, a little below the middle.</summary>
    private static Sprite Plate(int size, float radius, float ring, Symbol symbol, float symbolDrop, float symbolSize, Color col, string name)
    {
        var p = new PixelCanvas(size, size);
        float m = size / 2f;
        p.Disc(m, m, radius, ArtColors.Lighten(col, 0.2f), ArtColors.Darken(col, 0.55f));
        p.Ring(m, m, radius, ring, ArtColors.Gold);
        Symbols.Draw(p, symbol, m, m + symbolDrop, symbolSize, Color.White, ArtColors.Lighten(col, 0.55f));
        return p.ToSprite(name);
    }

    /// <summary>A bold green check mark, the tick of a switch that is on.</summary>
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
