/*
 * Keeps components in call order in an array that a caller walks between BeginPass and EndPass.
 * While a pass is open the array is neither shifted nor grown: additions wait in a second list and
 * removals only blank their slot. EndPass then closes the gaps and appends the waiting components,
 * so each BeginPass needs its EndPass before the next one.
 */
namespace Tumbleflight.Engine.Scene;

/// <summary>
/// An ordered list of components visited once per pass without allocating. Items added during a
/// pass join after it; items removed during a pass leave a hole that the pass skips.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component> _added = [];
    private Component?[] _items = new Component?[64];
    private int _count;
    private bool _inPass;
    private bool _hasHoles;

    /// <summary>
    /// Blanked slots still count until EndPass closes them.
    /// </summary>
    public int Count => _count + _added.Count;

    public void Add(Component component)
    {
        if (_inPass)
        {
            _added.Add(component);
            return;
        }

        Append(component);
    }

    public void Remove(Component component)
    {
        // A component added and removed within the same pass is only in the waiting list, so it
        // never reaches the array.
        if (_added.Remove(component))
            return;
        var index = Array.IndexOf(_items, component, 0, _count);
        if (index < 0)
            return;
        if (_inPass)
        {
            _items[index] = null;
            _hasHoles = true;
            return;
        }

        // Shifts the tail left to keep the order: with 5 items and index 1, 3 items move.
        Array.Copy(_items, index + 1, _items, index, _count - index - 1);
        _items[--_count] = null;
    }

    /// <summary>
    /// The span views the live array, so a removal shows up in it at once as null.
    /// </summary>
    public ReadOnlySpan<Component?> BeginPass()
    {
        _inPass = true;
        return _items.AsSpan(0, _count);
    }

    public void EndPass()
    {
        _inPass = false;
        if (_hasHoles)
        {
            // Slides survivors down in order: A, null, C becomes A, C, with the leftover slot
            // cleared so it holds no reference.
            var write = 0;
            for (var read = 0; read < _count; read++)
            {
                if (_items[read] is { } item)
                    _items[write++] = item;
            }

            Array.Clear(_items, write, _count - write);
            _count = write;
            _hasHoles = false;
        }

        foreach (var component in _added)
            Append(component);
        _added.Clear();
    }

    private void Append(Component component)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = component;
    }
}
