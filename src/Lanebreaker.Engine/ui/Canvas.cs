namespace Lanebreaker.Engine.Ui;

/// <summary>
/// The root of an interface drawn over the 3D view; laid out on a 1280×720 reference scaled to the
/// window (see <see cref="UiLayout"/>). Its children are drawn in hierarchy order, later siblings on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    /// <summary>Higher orders draw on top and receive clicks first.</summary>
    public int sortingOrder;

    private static List<Canvas> Enabled => EngineState.Current.canvases;
    private static List<Canvas> Sorted => EngineState.Current.sortedCanvases;
    private static bool _dirty { get => EngineState.Current.canvasesDirty; set => EngineState.Current.canvasesDirty = value; }

    /// <summary>Enabled canvases, lowest sorting order first (stable for equal orders).</summary>
    public static IReadOnlyList<Canvas> allCanvases
    {
        get
        {
            if (_dirty)
            {
                _dirty = false;
                Sorted.Clear();
                Sorted.AddRange(Enabled);
                // insertion sort: stable and allocation-free, the list is tiny
                for (int i = 1; i < Sorted.Count; i++)
                {
                    Canvas c = Sorted[i];
                    int j = i - 1;
                    while (j >= 0 && Sorted[j].sortingOrder > c.sortingOrder) { Sorted[j + 1] = Sorted[j]; j--; }
                    Sorted[j + 1] = c;
                }
            }
            return Sorted;
        }
    }

    /// <summary>Call after changing <see cref="sortingOrder"/> of an enabled canvas.</summary>
    public static void MarkOrderChanged() => _dirty = true;

    protected override void OnEnable()
    {
        Enabled.Add(this);
        _dirty = true;
    }

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        _dirty = true;
    }
}
