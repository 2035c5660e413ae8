using Engine;

namespace Game;

/// <summary>One notice object of the board: either a line of text, or an item's icon and name.</summary>
public class PropUiItem : Behaviour
{
    /// <summary>The item-style part: <see cref="propImg"/> and <see cref="propName"/>.</summary>
    public Node? prop;
    public Label? txt;
    public Image? propImg;
    public Label? propName;
    /// <summary>Fades the whole notice.</summary>
    public CanvasGroup? canvasGroup;

    public void SetMsgType(bool isProp)
    {
        prop?.SetActive(isProp);
        txt?.Node.SetActive(!isProp);
    }

    public void SetPropImgAndPropName(Sprite? sp, string msg)
    {
        if (propImg != null) propImg.sprite = sp;
        if (propName != null) propName.text = msg;
    }

    /// <summary>Smallest size a long notice shrinks to before it would be unreadable.</summary>
    public const int MinFontSize = 11;

    private int _layoutSize;

    public void SetMsg(string msg)
    {
        if (txt == null) return;
        txt.text = msg;
        // A long line (a save failure names its file) shrinks to fit the pill instead of running
        // past it, and breaks onto a second line when one line would get too small to read.
        if (_layoutSize == 0) _layoutSize = txt.fontSize;
        txt.wrap = false;
        var plain = txt.PlainText;
        float width = txt.Node.Width, height = txt.Node.Height;
        int oneLineMin = Math.Max(MinFontSize, _layoutSize * 3 / 4);
        for (int size = _layoutSize; size >= oneLineMin; size--)
        {
            if (TextEstimate.Width(plain, size) > width) continue;
            txt.fontSize = size;
            return;
        }
        txt.wrap = true;
        int fit = MinFontSize;
        for (int size = oneLineMin; size > MinFontSize; size--)
        {
            int lines = TextEstimate.Lines(plain, size, width, true);
            if (size + (lines - 1) * size * TextEstimate.LineSpacing <= height) { fit = size; break; }
        }
        txt.fontSize = fit;
    }
}
