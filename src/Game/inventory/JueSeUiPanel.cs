using Engine;

namespace Game;

/// <summary>
/// The character screen. The bag model redraws it through <see cref="Instance"/> after a change;
/// until the screen has been shown there is nothing to redraw.
/// </summary>
public class JueSeUiPanel : Behaviour
{
    public static JueSeUiPanel? Instance;

    public void ShowBag()
    {
    }

    public void ShowBagAndHuoBi()
    {
    }
}
