using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>What a card of an <see cref="InfinityScroll"/> does when the list hands it an entry or marks it.</summary>
public interface IInfinityScrollCard
{
    void UpdateData(object scrollData);
    void SetFocus();
    void SetReleaseFocus();
    void SetDisable();
    void SetReleaseDisable();
}

/// <summary>
/// A recycling grid of cards over a list of entries: only the cards in view exist, each redrawn with its
/// entry when it comes into view. The list keeps a set of focused and a set of disabled entries (by entry
/// identity) that the cards show, a tap callback that receives the tapped card's entry, and a kind number
/// the cards read to decide what extra marks they draw.
/// </summary>
public sealed class InfinityScroll : Component
{
    public RecyclingList? m_list;
    public int Kind;
    public Action<object>? SelectCallBack;
    public Func<SceneObject, InfinityScroll, IInfinityScrollCard>? CardFactory;
    private readonly List<object> m_items = new();
    private readonly HashSet<object> m_focused = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> m_disabled = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, IInfinityScrollCard> m_cards = new();

    public IReadOnlyList<object> Items => m_items;

    /// <summary>
    /// A scroll grid of <paramref name="columns"/> cards of <paramref name="cardHeight"/> placed by a rectangle
    /// from the parent's top-left; <paramref name="factory"/> builds one card under the row object it is given.
    /// </summary>
    public static InfinityScroll Create(SceneObject parent, string name, RectF rect, float cardHeight, int columns, float spacing,
        Func<SceneObject, InfinityScroll, IInfinityScrollCard> factory, int kind = 0)
    {
        var view = parent.ScrollView(name);
        view.Content!.Pivot = new System.Numerics.Vector2(0.5f, 1);
        view.At(rect);
        var scroll = view.SceneObject.AddComponent<InfinityScroll>();
        scroll.Kind = kind;
        scroll.CardFactory = factory;
        var list = view.SceneObject.AddComponent<RecyclingList>();
        list.ItemHeight = cardHeight;
        list.Columns = columns;
        list.Spacing = spacing;
        list.Padding = new Padding(6, 6, 6, 6);
        list.RowFactory = content =>
        {
            var row = new SceneObject(content.Host, "Card", content);
            row.AddComponent<LayoutRect>();
            scroll.m_cards[row] = factory(row, scroll);
            return row;
        };
        list.UpdateRow = scroll.DrawRow;
        scroll.m_list = list;
        list.ItemCount = 0;
        return scroll;
    }

    private void DrawRow(SceneObject row, int index)
    {
        if (!m_cards.TryGetValue(row, out var card) || index < 0 || index >= m_items.Count) return;
        var item = m_items[index];
        card.UpdateData(item);
        if (m_focused.Contains(item)) card.SetFocus();
        else card.SetReleaseFocus();
        if (m_disabled.Contains(item)) card.SetDisable();
        else card.SetReleaseDisable();
    }

    public void Clear()
    {
        m_items.Clear();
        Redraw();
    }

    public void InsertData(object item)
    {
        m_items.Add(item);
        Redraw();
    }

    public void InsertData(IEnumerable<object> items)
    {
        m_items.AddRange(items);
        Redraw();
    }

    /// <summary>Every card in view draws its entry again.</summary>
    public void RefreshAll() => Redraw();

    /// <summary>The card of one entry draws it again, when it is in view.</summary>
    public void RefreshData(object item)
    {
        foreach (var (shown, card) in VisibleCards())
            if (ReferenceEquals(shown, item) && CardObject(card) is { } row) DrawRow(row, IndexOfItem(item));
    }

    /// <summary>Scrolls the entry's card into view.</summary>
    public void MoveTo(object item, ScrollAlign align = ScrollAlign.First)
    {
        var index = IndexOfItem(item);
        if (index >= 0) m_list?.ScrollTo(index, align);
    }

    public void MoveToFirst() => m_list?.ScrollTo(0);

    public int IndexOfItem(object item) => m_items.FindIndex(i => ReferenceEquals(i, item));

    public bool IsFocus(object item) => m_focused.Contains(item);

    public bool IsDisable(object item) => m_disabled.Contains(item);

    public IReadOnlyCollection<object> Focused => m_focused;

    public void SetFocus(object item)
    {
        m_focused.Add(item);
        Mark(item);
    }

    public void ReleaseFocus(object item)
    {
        m_focused.Remove(item);
        Mark(item);
    }

    public void ReleaseAllFocus()
    {
        m_focused.Clear();
        Redraw();
    }

    public void SetDisable(object item)
    {
        m_disabled.Add(item);
        Mark(item);
    }

    public void EnableAll()
    {
        m_disabled.Clear();
        Redraw();
    }

    /// <summary>The tap of a card: reports its entry to the tap callback.</summary>
    public void Tap(object item) => SelectCallBack?.Invoke(item);

    /// <summary>The cards in view with the entries they show.</summary>
    public IEnumerable<(object Item, IInfinityScrollCard Card)> VisibleCards()
    {
        if (m_list is null) yield break;
        foreach (var row in m_list.Rows)
        {
            if (!row.ActiveSelf) continue;
            var index = m_list.IndexOf(row);
            if (index < 0 || index >= m_items.Count || !m_cards.TryGetValue(row, out var card)) continue;
            yield return (m_items[index], card);
        }
    }

    /// <summary>The card showing an entry, when it is in view.</summary>
    public IInfinityScrollCard? GetCard(object item)
    {
        foreach (var (shown, card) in VisibleCards())
            if (ReferenceEquals(shown, item)) return card;
        return null;
    }

    private SceneObject? CardObject(IInfinityScrollCard card) => m_cards.FirstOrDefault(p => ReferenceEquals(p.Value, card)).Key;

    private void Mark(object item)
    {
        if (GetCard(item) is not { } card) return;
        if (m_focused.Contains(item)) card.SetFocus();
        else card.SetReleaseFocus();
        if (m_disabled.Contains(item)) card.SetDisable();
        else card.SetReleaseDisable();
    }

    private void Redraw()
    {
        if (m_list is null) return;
        m_list.ItemCount = 0;
        m_list.ItemCount = m_items.Count;
    }
}
