namespace Game;

/// <summary>One notice request waiting on the board; spent records are reused.</summary>
public class PopMsgItem
{
    /// <summary>Item style (icon and name) instead of the text.</summary>
    public bool isProp;
    public int propId;
    public string msg = "";
    /// <summary>How many identical requests this one stands for: they merge into one line with a count.</summary>
    public int count = 1;

    public PopMsgItem(bool _isProp, string _msg, int _propId) => SetData(_isProp, _msg, _propId);

    public void SetData(bool _isProp, string _msg, int _propId)
    {
        isProp = _isProp;
        msg = _msg;
        propId = _propId;
        count = 1;
    }

    public bool IsSameAs(bool _isProp, string _msg, int _propId) => isProp == _isProp && propId == _propId && msg == _msg;
}
