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

    public void SetMsg(string msg)
    {
        if (txt != null) txt.text = msg;
    }
}
