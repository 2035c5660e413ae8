namespace Game;

/// <summary>
/// Marks a widget or node field of a screen that the layout leaves unset on purpose (the scene
/// test checks every other one is wired), with the reason.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LeftEmptyAttribute : Attribute
{
    public LeftEmptyAttribute(string why) => Why = why;

    public string Why { get; }
}
