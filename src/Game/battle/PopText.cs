using System.Numerics;
using Engine;

namespace Game.Common.Ui;

/// <summary>
/// Floating texts over a view: "-{0}" for a hit, "暴击-{0}" for a critical hit, "未命中" for a
/// miss. Each starts enlarged, shrinks, rises and fades, then goes back to a small pool.
/// </summary>
public class PopText : Behaviour
{
    public const int PoolSize = 6;

    public Node? popTemplate;
    public List<PopUiItem>? popCache;
    public List<PopUiItem>? popUse;
    public float norScale = 1.5f;
    public float bjScale = 2f;
    public float scaleTm = 0.3f;
    public float scaleDelay = 0.15f;
    public float moveUpTm = 0.3f;
    /// <summary>Local height the text rises to (upward, so it ends at a negative y).</summary>
    public float moveUp = 5f;
    public float fadeTm = 0.2f;
    public float fadeTo = 0.1f;
    // Colour of each kind of result; the layout may change them.
    public Color normalColor = Color.White;
    public Color baoJiColor = Color.White;
    public Color missColor = Color.White;

    protected override void Awake()
    {
        EnsureLists();
        InitPopPool();
    }

    private void EnsureLists()
    {
        popCache ??= new List<PopUiItem>();
        popUse ??= new List<PopUiItem>();
    }

    public void InitPopPool()
    {
        EnsureLists();
        for (int i = 0; i < PoolSize; i++)
        {
            var item = GameUtils.CloneObj<PopUiItem>(popTemplate, false);
            if (item != null) popCache!.Add(item);
        }
    }

    public void OnShowValue(int val, AttackResultType tp) => ShowValue(val, tp);

    public void ShowValue(int val, AttackResultType tp)
    {
        EnsureLists();
        var text = GetMsg(val, tp);
        var item = GetItem();
        if (item == null) return;
        item.ShowMsg(text);
        if (item.txt != null) item.txt.color = tp switch
        {
            AttackResultType.BaoJi => baoJiColor,
            AttackResultType.Miss => missColor,
            _ => normalColor,
        };
        popUse!.Add(item);

        var node = item.Node;
        var group = node.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 1f;
        node.Position = Vector2.Zero;
        float s = tp == AttackResultType.BaoJi ? bjScale : norScale;
        node.Scale = new Vector2(s, s);
        node.SetActive(true);

        node.DoScale(1f, scaleTm).SetDelay(scaleDelay).OnComplete(() =>
            node.DoMoveY(-moveUp, moveUpTm).OnComplete(() =>
            {
                if (group != null) group.DoFade(fadeTo, fadeTm).OnComplete(() => Recycle(item));
                else Recycle(item);
            }));
    }

    private void Recycle(PopUiItem item)
    {
        item.Node.SetActive(false);
        item.Node.Position = Vector2.Zero;
        popUse?.Remove(item);
        popCache?.Add(item);
    }

    public string GetMsg(int val, AttackResultType tp)
    {
        switch (tp)
        {
            case AttackResultType.BaoJi: return string.Format("暴击-{0}", val);
            case AttackResultType.Normal: return string.Format("-{0}", val);
            case AttackResultType.Miss: return "未命中";
            default:
                Log.Error("tp is error {0}", tp);
                return "";
        }
    }

    public PopUiItem? GetItem()
    {
        EnsureLists();
        if (popCache!.Count > 0)
        {
            var first = popCache[0];
            popCache.RemoveAt(0);
            return first;
        }
        return GameUtils.CloneObj<PopUiItem>(popTemplate, false);
    }

    public void ClearCache()
    {
        if (popCache == null || popCache.Count < PoolSize + 1) return;
        while (popCache.Count > PoolSize) popCache.RemoveAt(0);
    }
}

/// <summary>One floating text: a label inside a fading group.</summary>
public class PopUiItem : Component
{
    public Label? txt;

    public void ShowMsg(string msg)
    {
        if (txt != null) txt.text = msg;
    }
}
