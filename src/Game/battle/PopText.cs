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
    [LeftEmpty("a pool filled at run time")]
    public List<PopUiItem>? popCache;
    [LeftEmpty("a pool filled at run time")]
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
    /// <summary>
    /// Where a text starts, by lane, relative to the emitter: a text shown while others are still in
    /// the air takes the first free lane, so numbers landing on one target in quick succession stand
    /// apart instead of piling up. The layout puts the lanes beside the figure, off its face. One
    /// lane (at the emitter) by default.
    /// </summary>
    public Vector2[] laneOffsets = { Vector2.Zero };
    /// <summary>
    /// Per lane, which way its text grows from the lane's point: -1 to the left (right-aligned),
    /// 1 to the right (left-aligned), 0 centred on it. Lanes past the end of the list are centred.
    /// </summary>
    public int[] laneGrow = Array.Empty<int>();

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
        item.group ??= node.GetComponent<CanvasGroup>();
        if (item.group != null) item.group.alpha = 1f;
        item.lane = FreeLane(item);
        PlaceInLane(item);
        node.Position = item.offset;
        item.startScale = tp == AttackResultType.BaoJi ? bjScale : norScale;
        item.age = 0f;
        node.Scale = new Vector2(item.startScale, item.startScale);
        node.SetActive(true);
    }

    /// <summary>
    /// The lowest lane no other text in the air holds. When every lane is held, the oldest text
    /// leaves at once and its lane is taken: a text is gone before another starts on its spot.
    /// </summary>
    private int FreeLane(PopUiItem item)
    {
        int lanes = laneOffsets.Length;
        if (lanes <= 1)
        {
            RecycleOthers(item);
            return 0;
        }
        for (int lane = 0; lane < lanes; lane++)
        {
            bool held = false;
            for (int i = 0; i < popUse!.Count; i++)
                if (popUse[i] != item && popUse[i].lane == lane) { held = true; break; }
            if (!held) return lane;
        }
        var oldest = popUse![0] != item ? popUse[0] : popUse.Count > 1 ? popUse[1] : item;
        int taken = oldest.lane;
        if (oldest != item) Recycle(oldest);
        return taken;
    }

    // One lane: whatever is still in the air there goes before the new text starts.
    private void RecycleOthers(PopUiItem item)
    {
        for (int i = popUse!.Count - 1; i >= 0; i--)
            if (popUse[i] != item) Recycle(popUse[i]);
    }

    /// <summary>Where the text's node starts in its lane, and the side it grows from when it is scaled.</summary>
    private void PlaceInLane(PopUiItem item)
    {
        var node = item.Node;
        int grow = item.lane < laneGrow.Length ? laneGrow[item.lane] : 0;
        var at = laneOffsets.Length == 0 ? Vector2.Zero : laneOffsets[item.lane];
        float w = node.Width, h = node.Height;
        if (grow == 0 && laneGrow.Length == 0)
        {
            // No lane sides given: the lane's point is the node's own top-left, as the template stands.
            item.offset = at;
            return;
        }
        node.Pivot = new Vector2(grow < 0 ? 1f : grow > 0 ? 0f : 0.5f, 0.5f);
        if (item.txt != null) item.txt.alignment = grow < 0 ? TextAnchor.MiddleRight : grow > 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        item.offset = new Vector2(at.X - w * node.Pivot.X, at.Y - h * 0.5f);
    }

    // Every text in flight runs the same timeline, so it is played here rather than with a chain of
    // tweens and callbacks per text: a hit then allocates nothing.
    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>
    /// Moves every text in flight along its timeline: after <see cref="scaleDelay"/> it shrinks to its
    /// size over <see cref="scaleTm"/>, then rises by <see cref="moveUp"/> over <see cref="moveUpTm"/>,
    /// then fades to <see cref="fadeTo"/> over <see cref="fadeTm"/> (none without a group) and goes back to the pool.
    /// </summary>
    public void Advance(float dt)
    {
        if (popUse == null) return;
        for (int i = popUse.Count - 1; i >= 0; i--)
        {
            var item = popUse[i];
            item.age += dt;
            if (Place(item)) Recycle(item);
        }
    }

    /// <summary>Puts the text where its age says; true once its timeline is over.</summary>
    private bool Place(PopUiItem item)
    {
        var node = item.Node;
        float t = item.age - scaleDelay;
        float s = t <= 0f ? item.startScale : item.startScale + (1f - item.startScale) * Tween.Evaluate(Ease.OutQuad, Progress(t, scaleTm));
        node.Scale = new Vector2(s, s);
        float u = t - scaleTm;
        if (u <= 0f) return false;
        node.Position = new Vector2(item.offset.X, item.offset.Y - moveUp * Tween.Evaluate(Ease.OutQuad, Progress(u, moveUpTm)));
        float v = u - moveUpTm;
        if (v < 0f) return false;
        if (item.group == null) return true;
        item.group.alpha = 1f + (fadeTo - 1f) * Tween.Evaluate(Ease.OutQuad, Progress(v, fadeTm));
        return v >= fadeTm;
    }

    private static float Progress(float elapsed, float duration) => duration <= 0f ? 1f : Math.Min(1f, elapsed / duration);

    protected override void OnDisable()
    {
        // Hidden with its figure: what was in flight is done.
        if (popUse == null) return;
        for (int i = popUse.Count - 1; i >= 0; i--) Recycle(popUse[i]);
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
            case AttackResultType.BaoJi: return BaoJiTexts.Get(val);
            case AttackResultType.Normal: return NormalTexts.Get(val);
            case AttackResultType.Miss: return "未命中";
            default:
                Log.Error("tp is error {0}", tp);
                return "";
        }
    }

    private static readonly ValueTexts NormalTexts = new("-{0}");
    private static readonly ValueTexts BaoJiTexts = new("暴击-{0}");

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
    /// <summary>The fading group of the text's node, looked up once.</summary>
    internal CanvasGroup? group;
    /// <summary>Seconds since the text was shown, and the size it started at.</summary>
    internal float age;
    internal float startScale = 1f;
    /// <summary>The lane the text took and where that lane starts.</summary>
    internal int lane;
    internal Vector2 offset;

    public void ShowMsg(string msg)
    {
        if (txt != null) txt.text = msg;
    }
}

/// <summary>
/// The texts of recent numbers for one format, so a number shown again (damage values repeat a lot)
/// costs no new string. Direct-mapped by value: a slot holds the last number that fell into it.
/// </summary>
internal sealed class ValueTexts
{
    private const int Slots = 4096;
    private readonly string _format;
    // One object per slot, replaced whole, so a reader never pairs a number with another's text.
    private readonly Entry?[] _slots = new Entry?[Slots];

    private sealed record Entry(int Value, string Text);

    public ValueTexts(string format) => _format = format;

    public string Get(int value)
    {
        int slot = (int)((uint)value % Slots);
        var e = _slots[slot];
        if (e != null && e.Value == value) return e.Text;
        e = new Entry(value, string.Format(System.Globalization.CultureInfo.InvariantCulture, _format, value));
        _slots[slot] = e;
        return e.Text;
    }
}
