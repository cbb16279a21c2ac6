namespace Quibbo.Engine;

/// <summary>
/// Unordered registries of enabled components (renderers, graphics, selectables, colliders): each
/// member remembers its slot, so adding and removing are O(1) and allocate nothing. A component sits
/// in at most one such registry, so one slot per component is enough.
/// </summary>
internal static class SlotRegistry
{
    /// <summary>Adds the component unless it is in already; true when added.</summary>
    public static bool Add<T>(List<T> list, T item) where T : Component
    {
        if (item._registrySlot >= 0) return false;
        item._registrySlot = list.Count;
        list.Add(item);
        return true;
    }

    /// <summary>Removes the component by moving the last member into its slot; true when removed.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : Component
    {
        var slot = item._registrySlot;
        if (slot < 0) return false;
        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved._registrySlot = slot;
        }
        list.RemoveAt(last);
        item._registrySlot = -1;
        return true;
    }
}
