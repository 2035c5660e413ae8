namespace Game.Txt;

/// <summary>The three lines of the opening story, as the story text asset holds them.</summary>
public class StoryMsg
{
    public string msg1 = "";
    public string msg2 = "";
    public string msg3 = "";
}
