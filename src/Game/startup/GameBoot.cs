using Engine;

namespace Game;

/// <summary>What the launcher tells the game.</summary>
public sealed class GameBootOptions
{
    /// <summary>Debug build switch: log output and the test panel.</summary>
    public bool IsDebug;
}

/// <summary>Builds the game's scene into a host's canvas and starts it.</summary>
public static class GameBoot
{
    /// <summary>Creates every screen under <paramref name="scene"/>'s root and starts the loading screen.</summary>
    public static void Start(Scene scene, GameBootOptions options)
    {
        var title = scene.Root.AddChild("placeholder", 0, 0, scene.Width, scene.Height);
        title.AddComponent<Image>().color = Color.Hex("#1E2230");
        var label = title.AddChild("title", 0, 400, scene.Width, 80).AddComponent<Label>();
        label.text = "云山归路";
        label.fontSize = 48;
    }

    /// <summary>Every text the game can show, so the font atlas holds exactly those characters.</summary>
    public static IEnumerable<string> AllDisplayTexts()
    {
        yield return "云山归路";
    }
}
