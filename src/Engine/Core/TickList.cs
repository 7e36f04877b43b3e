/*
 * Keeps the components that receive one callback kind and calls them in LiveOrder. Add only queues
 * an entry; Prepare merges the queue into the running list, and Run then calls what is there, so
 * Prepare has to come first in each phase. Disabling a component removes nothing at once: its
 * entry turns invalid, is skipped by Run and is dropped by the next Prepare that MarkDirty or an
 * addition triggers.
 */
namespace Engine;

/// <summary>
/// The components of one callback kind in the order they first became live. Additions wait in a pending list
/// until the next phase starts, so a callback added during a phase starts in the next one.
/// </summary>
internal sealed class TickList
{
    private readonly TickKind _kind;
    private List<Entry> _items = new();
    private List<Entry> _spare = new();
    private readonly List<Entry> _pending = new();
    private bool _dirty;

    public TickList(TickKind kind) => _kind = kind;

    public int Count => _items.Count;

    public void Add(Component c) => _pending.Add(new Entry(c, c.TickToken));

    public void MarkDirty() => _dirty = true;

    public void Clear()
    {
        _items.Clear();
        _pending.Clear();
        _dirty = false;
    }

    /// <summary>Drops stale entries and merges the pending ones in live order.</summary>
    public void Prepare()
    {
        if (_pending.Count == 0 && !_dirty) return;
        _pending.RemoveAll(e => !e.Valid);
        // LiveOrder is fixed at creation, so a component enabled again returns to its old place,
        // not to the end.
        if (_pending.Count > 1) _pending.Sort(static (a, b) => a.Component.LiveOrder.CompareTo(b.Component.LiveOrder));
        var merged = _spare;
        merged.Clear();
        int i = 0, j = 0;
        while (i < _items.Count || j < _pending.Count)
        {
            // Both lists are sorted, so one pass merges them: live orders 1, 4, 6 with 4 gone
            // stale and 5 pending give 1, 5, 6.
            if (i < _items.Count && !_items[i].Valid) { i++; continue; }
            if (j >= _pending.Count || (i < _items.Count && _items[i].Component.LiveOrder <= _pending[j].Component.LiveOrder))
                merged.Add(_items[i++]);
            else
                merged.Add(_pending[j++]);
        }
        // The lists swap roles, so the old one's storage is reused by the next merge.
        _spare = _items;
        _items = merged;
        _pending.Clear();
        _dirty = false;
    }

    public void Run(bool flag = false)
    {
        var items = _items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var e = items[i];
            // Checked again for each entry because an earlier callback in this pass may have
            // disabled or destroyed the component.
            if (!e.Valid) continue;
            try
            {
                switch (_kind)
                {
                    case TickKind.Frame: e.Component.OnFrame(); break;
                    case TickKind.PhysicsStep: e.Component.OnPhysicsStep(); break;
                    case TickKind.FrameEnd: e.Component.OnFrameEnd(); break;
                    case TickKind.AppPause: e.Component.OnAppPause(flag); break;
                    case TickKind.AppFocus: e.Component.OnAppFocus(flag); break;
                    case TickKind.AppQuit: e.Component.OnAppQuit(); break;
                    case TickKind.DebugGui: e.Component.OnDebugGui(); break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    private readonly record struct Entry(Component Component, int Token)
    {
        /// <summary>
        /// The token ties an entry to one enabling. Enabled at token 1, disabled (2) and enabled
        /// again (3), a component has two entries, but only the one holding 3 is valid, so it isn't
        /// called twice.
        /// </summary>
        public bool Valid => Component.LiveEnabled && Component.TickToken == Token;
    }
}
