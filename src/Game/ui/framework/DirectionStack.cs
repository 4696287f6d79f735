namespace Korvane.UI;

/// <summary>One node of a <see cref="DirectionStack{T}"/>.</summary>
public sealed class StackItem<T>
{
    private readonly T myValue;
    private StackItem<T>? prevItem;
    private StackItem<T>? nextItem;

    public StackItem(T value) => myValue = value;

    public T GetMyValue() => myValue;
    public StackItem<T>? GetPrevItem() => prevItem;
    public StackItem<T>? GetNextItem() => nextItem;
    public void SetPrevItem(StackItem<T>? item) => prevItem = item;
    public void SetNextItem(StackItem<T>? item) => nextItem = item;
}

/// <summary>
/// A doubly linked stack that can be pushed and popped at both ends (the recycled list keeps its
/// visible rows in one). With no nodes both ends are empty; popping an empty stack fails and leaves it as it was.
/// </summary>
public sealed class DirectionStack<T>
{
    private StackItem<T>? startStack;
    private StackItem<T>? endStack;
    private int length;

    public int Count() => length;

    public void PushFront(T value)
    {
        var item = new StackItem<T>(value);
        item.SetNextItem(startStack);
        startStack?.SetPrevItem(item);
        startStack = item;
        endStack ??= item;
        length++;
    }

    public void PushBack(T value)
    {
        var item = new StackItem<T>(value);
        item.SetPrevItem(endStack);
        endStack?.SetNextItem(item);
        endStack = item;
        startStack ??= item;
        length++;
    }

    public T PopFront()
    {
        if (length < 1 || startStack is null) throw new InvalidOperationException("The structure is already empty");
        var item = startStack;
        startStack = item.GetNextItem();
        if (startStack is null) endStack = null;
        else startStack.SetPrevItem(null);
        length--;
        return item.GetMyValue();
    }

    public T PopBack()
    {
        if (length < 1 || endStack is null) throw new InvalidOperationException("The structure is already empty");
        var item = endStack;
        endStack = item.GetPrevItem();
        if (endStack is null) startStack = null;
        else endStack.SetNextItem(null);
        length--;
        return item.GetMyValue();
    }
}
