/*
 * Checks the layout groups, the content size fitter and the layout utility by building small trees
 * and comparing the resulting rectangles. Layout is worked out during Engine.Step, so each test
 * changes the tree, steps, and then reads sizes and positions. Boxes are placed from the lower
 * left with y pointing up, while rows are stacked downwards, so expected positions are subtracted
 * from the top edge.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// A negative value means "not set". The LayoutElement is added only if at least one value is
    /// given; without it the row has just its own width and height.
    /// </summary>
    private static RectTransform Row(string name, Transform parent, float width, float height, float preferredHeight = -1, float flexibleWidth = -1, float preferredWidth = -1)
    {
        var rt = Box(name, parent, 0, 0, width, height);
        if (preferredHeight >= 0 || flexibleWidth >= 0 || preferredWidth >= 0)
        {
            var e = rt.gameObject.AddComponent<LayoutElement>();
            e.preferredHeight = preferredHeight;
            e.flexibleWidth = flexibleWidth;
            e.preferredWidth = preferredWidth;
        }
        return rt;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 680f, 110f)]
    [InlineData(TextAnchor.MiddleCenter, 442.5f, 250f)]
    [InlineData(TextAnchor.LowerRight, 205f, 390f)]
    public void AVerticalGroupStacksChildrenByPreferredHeightFromItsAlignment(TextAnchor alignment, float firstTop, float left)
    {
        // A 400x600 list at (100, 100); padding 10 left and right, 20 top and bottom; 5 between rows.
        var list = Box("List", Canvas.transform, 100, 100, 400, 600);
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 20, 20);
        group.spacing = 5;
        group.childAlignment = alignment;
        // Widths stay at the rows' own 100, while heights are controlled, so the 999 passed below
        // gives way to the preferred heights.
        group.childControlWidth = false;
        // Otherwise the spare height would be shared out among the rows and the alignment would
        // have nothing left to place.
        group.childForceExpandHeight = false;
        var a = Row("A", list, 100, 999, preferredHeight: 30);
        var b = Row("B", list, 100, 999, preferredHeight: 50);

        Engine.Step();

        // The rows need 30 + 5 + 50 = 85. In the centred case the inner area is 380x560: the top
        // is 680 - (560 - 85) / 2 = 442.5 and the left is 110 + (380 - 100) / 2 = 250.
        Assert.Equal(Rect.MinMaxRect(left, firstTop - 30, left + 100, firstTop), a.screenRect);
        Assert.Equal(Rect.MinMaxRect(left, firstTop - 85, left + 100, firstTop - 35), b.screenRect);
        // The two rows and their gap, 85, plus 20 of padding above and below.
        Assert.Equal(125f, group.preferredHeight);
    }

    [Fact]
    public void SpareWidthIsSharedByFlexibility()
    {
        var bar = Box("Bar", Canvas.transform, 0, 0, 600, 50);
        var group = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        var a = Row("A", bar, 0, 10, preferredWidth: 100, flexibleWidth: 1);
        var b = Row("B", bar, 0, 10, preferredWidth: 100, flexibleWidth: 2);
        var c = Row("C", bar, 0, 10, preferredWidth: 100);

        Engine.Step();

        // The preferred widths take 300 of the 600. The other 300 is split 1 to 2 between A and B,
        // giving 200 and 300; C has no flexibility and stays at 100.
        Assert.Equal([(0f, 200f), (200f, 300f), (500f, 100f)], new[] { a, b, c }.Select(r => (r.screenRect.x, r.screenRect.width)));
        Assert.Equal(0f, a.rect.height);   // heights are controlled too: no preferred height, no flexibility
    }

    [Fact]
    public void AListsPreferredHeightGrowsWithItsRows()
    {
        var list = Box("List", Canvas.transform, 100, 900, 300, 10);
        // With the pivot at the top the list keeps its upper edge at y 900 and grows downwards.
        list.pivot = new Vector2(0, 1);
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 5, 5);
        group.spacing = 2;
        // Rows keep the height of the template, 40, and the list adds those up.
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var template = Template.Create("Row", rect: true);
        ((RectTransform)template.transform).sizeDelta = new Vector2(300, 40);

        Engine.Step();
        var heights = new List<float> { list.rect.height };
        var rows = new List<GameObject>();
        for (var n = 1; n <= 4; n++)
        {
            rows.Add(EngineObject.Instantiate(template, list));
            // Asked before the step, this already counts the new row, and must agree with the
            // height the fitter then applies.
            var before = LayoutUtility.GetPreferredHeight(list);
            Engine.Step();
            Assert.Equal(before, list.rect.height);
            heights.Add(list.rect.height);
        }
        rows[1].SetActive(false);
        Engine.Step();
        heights.Add(list.rect.height);

        // n rows take 10 + 40n + 2(n - 1), so three take 134; the empty list is just its padding,
        // 10. An inactive row loses both its height and its gap.
        Assert.Equal([10f, 50f, 92f, 134f, 176f, 134f], heights);
        Assert.Equal(900f - 5f - 42f, ((RectTransform)rows[2].transform).screenRect.yMax);   // second of the rows still shown
    }

    [Fact]
    public void ARowsOwnLayoutGivesTheListItsHeight()
    {
        var list = Box("List", Canvas.transform, 0, 0, 300, 10);
        list.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var row = Box("Row", list, 0, 0, 0, 0);
        var rowGroup = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        rowGroup.padding = new RectOffset(4, 4, 6, 6);
        Row("Icon", row, 0, 0, preferredHeight: 64, preferredWidth: 64);

        Engine.Step();
        // The icon's 64 plus the row's padding of 6 above and below. The row has no LayoutElement,
        // so its height comes from its own group.
        Assert.Equal(76f, list.rect.height);
        // A change two levels down has to pass through the row to the list within one step: 100 +
        // 12 = 112.
        row.GetComponentInChildren<LayoutElement>()!.preferredHeight = 100;
        Engine.Step();
        Assert.Equal(112f, list.rect.height);
        Assert.Equal(new Vector2(300, 112), row.rect.size);
    }

    [Fact]
    public void AGridFillsRowsOfFixedColumns()
    {
        var grid = Box("Grid", Canvas.transform, 0, 0, 1000, 1000);
        var group = grid.gameObject.AddComponent<GridLayoutGroup>();
        group.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        group.constraintCount = 3;
        group.cellSize = new Vector2(100, 50);
        group.spacing = new Vector2(10, 5);
        var cells = Enumerable.Range(0, 7).Select(i => Box($"Cell{i}", grid, 0, 0, 1, 1)).ToList();

        Engine.Step();

        // Seven cells in three columns make three rows: 3 × 100 + 2 × 10 = 320 wide and 3 × 50 + 2
        // × 5 = 160 high.
        Assert.Equal((320f, 160f), (group.preferredWidth, group.preferredHeight));
        // Index 4 is the second column of the second row, so it starts at x 110 and 55 below the
        // top.
        Assert.Equal(Rect.MinMaxRect(110, 1000 - 105, 210, 1000 - 55), cells[4].screenRect);
        Assert.Equal(Rect.MinMaxRect(0, 1000 - 160, 100, 1000 - 110), cells[6].screenRect);
        // Filling now runs leftwards and upwards inside the same 320x160 block, so the seventh
        // cell ends up in its top right corner.
        group.startCorner = GridLayoutGroup.Corner.LowerRight;
        Engine.Step();
        Assert.Equal(Rect.MinMaxRect(220, 1000 - 50, 320, 1000), cells[6].screenRect);
    }

    [Fact]
    public void LayoutIsLeftAloneWhileNothingChanges()
    {
        var list = Box("List", Canvas.transform, 0, 0, 300, 600);
        list.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        var rows = Enumerable.Range(0, 5).Select(i => Row($"Row{i}", list, 0, 0, preferredHeight: 40)).ToList();
        Engine.Step();
        // An unchanged version is taken as the sign that layout has not touched a row in the idle
        // frames.
        var versions = rows.Select(r => r.version).ToList();

        Engine.RunFrames(10);
        Assert.Equal(versions, rows.Select(r => r.version));

        rows[0].gameObject.SetActive(false);
        Engine.Step();
        // The next row moves up to the list's top edge, so a real change still triggers layout.
        Assert.Equal(600f, rows[1].screenRect.yMax);
    }
}
