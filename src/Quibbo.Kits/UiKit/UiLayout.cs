namespace Quibbo.Kits.UiKit;

/// <summary>
/// Rows, columns and grids of widgets through the engine's layout groups, for screens whose items line up
/// at steps; the group places the items before the first drawing and again whenever they change.
/// Items that together outgrow the parent start at its padding whatever the alignment, and an inactive
/// item leaves no gap: lay out only items that fit and stay shown, and nothing that a tween moves.
/// </summary>
public static partial class Ui
{
    /// <summary>
    /// Lays <paramref name="items"/> out down <paramref name="parent"/> at their own sizes, <paramref name="spacing"/>
    /// apart, inside <paramref name="padding"/> and aligned by <paramref name="alignment"/>. The parent's other
    /// children built so far (a header, a footer) keep the places they were given.
    /// </summary>
    public static VerticalLayoutGroup Column(RectTransform parent, float spacing, TextAnchor alignment, RectOffset padding, params Component[] items)
        => Stack<VerticalLayoutGroup>(parent, spacing, alignment, padding, items);

    /// <summary>As <see cref="Column"/>, from left to right.</summary>
    public static HorizontalLayoutGroup Row(RectTransform parent, float spacing, TextAnchor alignment, RectOffset padding, params Component[] items)
        => Stack<HorizontalLayoutGroup>(parent, spacing, alignment, padding, items);

    /// <summary>
    /// As <see cref="Column"/>, in cells of <paramref name="cell"/> filling rows of <paramref name="columns"/>
    /// from the top left; the items take the cell's size.
    /// </summary>
    public static GridLayoutGroup Grid(RectTransform parent, Vector2 cell, Vector2 spacing, int columns, RectOffset padding, params Component[] items)
    {
        KeepPlaced(parent, items);
        var grid = parent.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.padding = padding;
        return grid;
    }

    private static T Stack<T>(RectTransform parent, float spacing, TextAnchor alignment, RectOffset padding, Component[] items) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        KeepPlaced(parent, items);
        return Group<T>(parent, spacing, alignment, padding);
    }

    /// <summary>Takes the parent's children other than <paramref name="items"/> out of its layout.</summary>
    private static void KeepPlaced(RectTransform parent, Component[] items)
    {
        foreach (var child in parent.Children)
            if (Array.FindIndex(items, item => item.transform == child) < 0)
                child.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
    }

    /// <summary>
    /// A row or column group on <paramref name="node"/> over all its children: at their own sizes unless
    /// <paramref name="controlSizes"/>, sharing out spare room where told to expand.
    /// </summary>
    public static T Group<T>(RectTransform node, float spacing, TextAnchor alignment, RectOffset padding = default,
        bool controlSizes = false, bool expandWidth = false, bool expandHeight = false) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var group = node.gameObject.AddComponent<T>();
        group.spacing = spacing;
        group.childAlignment = alignment;
        group.padding = padding;
        group.childControlWidth = controlSizes;
        group.childControlHeight = controlSizes;
        group.childForceExpandWidth = expandWidth;
        group.childForceExpandHeight = expandHeight;
        return group;
    }
}
