/*
 * Checks that the UI kit's layout helpers reproduce positions worked out by hand, how its two
 * kinds of canvas are set up, and in what order a button's handlers run. xUnit makes a new
 * instance of the class for each test, so each gets its own engine from the constructor, and
 * Dispose ends it. The layout test has Build make the same card twice, once by hand and once
 * through a helper, then steps one frame and compares the screen rectangles. The other tests read
 * their objects straight after building them.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Kits.UiKit;

namespace Quibbo.Game.Tests.UiKit;

/// <summary>The UI kit's canvas, its click binding, and its layout helpers against the hand placing they replace.</summary>
public sealed class UiKitTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine;

    public UiKitTests()
    {
        _engine = new Quibbo.Engine.Engine(new EngineOptions { LogToStandardError = false });
        // This equals the canvas's reference resolution, so the scaler changes nothing and the
        // sizes in the tests are screen pixels.
        _engine.SetScreenSize(1920, 1080);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Build switches on these values in several places, and the grid is the fallback in each. A
    /// new value without its own cases would be built as a grid without any error.
    /// </summary>
    public enum Shape
    {
        ColumnUnderHeader,
        RowFromCorner,
        CentredRowAboveMiddle,
        TwoColumnGrid,
    }

    [Theory]
    [InlineData(Shape.ColumnUnderHeader)]
    [InlineData(Shape.RowFromCorner)]
    [InlineData(Shape.CentredRowAboveMiddle)]
    [InlineData(Shape.TwoColumnGrid)]
    public void A_layout_helper_puts_the_items_where_hand_placing_did_and_leaves_the_header_alone(Shape shape)
    {
        // Both cards sit in the centre of this one canvas, so their items' screen rectangles can
        // be compared directly.
        var canvas = Ui.Overlay("Canvas", 0).transform;
        var (byHand, byHandHeader) = Build(canvas, shape, laidOut: false);
        var (laid, laidHeader) = Build(canvas, shape, laidOut: true);

        // The helper's items all start in the middle of the card, and the frame gives the layout
        // its chance to move them before they are read.
        _engine.Step();

        for (var i = 0; i < byHand.Length; i++) AssertSame(byHand[i].screenRect, laid[i].screenRect);
        // The header is never handed to a helper, so it must stay where it was placed although it
        // shares the card with the laid out items.
        AssertSame(byHandHeader.screenRect, laidHeader.screenRect);
    }

    /// <summary>A card of the shape's size with a header placed by hand and four items, placed by hand or by the helper.</summary>
    private static (RectTransform[] Items, RectTransform Header) Build(Transform canvas, Shape shape, bool laidOut)
    {
        var (cardSize, itemSize) = shape switch
        {
            Shape.ColumnUnderHeader => (new Vector2(1100f, 760f), new Vector2(900f, 120f)),
            Shape.RowFromCorner => (new Vector2(980f, 160f), new Vector2(230f, 160f)),
            Shape.CentredRowAboveMiddle => (new Vector2(1640f, 820f), new Vector2(380f, 236f)),
            _ => (new Vector2(840f, 740f), new Vector2(380f, 106f)),
        };
        var card = Ui.Node(laidOut ? "Laid" : "ByHand", canvas).Place(Ui.Center, Vector2.Zero, cardSize);
        var header = Ui.Label("Title", card, "TITLE", 60, Ui.Light).rectTransform.Place(Ui.Top, new Vector2(0f, -40f), new Vector2(700f, 96f));
        var items = new RectTransform[4];
        for (var i = 0; i < items.Length; i++)
        {
            var item = Ui.Node($"Item{i}", card);
            // Each step is the item size plus the gap given to the helper below: 120 + 30 = 150
            // down the column, 230 + 20 = 250 and 380 + 40 = 420 along the rows, 380 + 20 = 400
            // and 106 + 24 = 130 in the grid. Grid item 3 has column 1 and row 1, so it lies at
            // (430, -300).
            items[i] = laidOut
                ? item.Place(Ui.Center, Vector2.Zero, itemSize)
                : shape switch
                {
                    Shape.ColumnUnderHeader => item.Place(Ui.Top, new Vector2(0f, -260f - 150f * i), itemSize),
                    Shape.RowFromCorner => item.Place(Ui.BottomLeft, new Vector2(250f * i, 0f), itemSize),
                    Shape.CentredRowAboveMiddle => item.Place(Ui.Center, new Vector2((i - 1.5f) * 420f, 60f), itemSize),
                    _ => item.Place(Ui.TopLeft, new Vector2(30f + 400f * (i % 2), -170f - 130f * (i / 2)), itemSize),
                };
        }
        if (!laidOut) return (items, header);
        switch (shape)
        {
            case Shape.ColumnUnderHeader:
                // The top padding of 260 is the same distance by which the first item was placed
                // below the card's top edge by hand.
                Ui.Column(card, 30f, TextAnchor.UpperCenter, new RectOffset(0f, 0f, 260f, 0f), items);
                break;
            case Shape.RowFromCorner:
                Ui.Row(card, 20f, TextAnchor.LowerLeft, default, items);
                break;
            case Shape.CentredRowAboveMiddle:
                // Padding of 120 at the bottom alone moves the middle of the remaining space up by
                // half of it, the 60 used by hand. Four items and three gaps, 4 * 380 + 3 * 40 =
                // 1640, fill the card's width exactly.
                Ui.Row(card, 40f, TextAnchor.MiddleCenter, new RectOffset(0f, 0f, 0f, 120f), items);
                break;
            default:
                Ui.Grid(card, itemSize, new Vector2(20f, 24f), 2, new RectOffset(30f, 0f, 170f, 0f), items);
                break;
        }
        return (items, header);
    }

    /// <summary>
    /// Compared to two decimals, since the two ways reach the same place through different float
    /// sums.
    /// </summary>
    private static void AssertSame(Rect expected, Rect actual)
    {
        Assert.Equal(expected.xMin, actual.xMin, 2);
        Assert.Equal(expected.yMin, actual.yMin, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_overlay_is_a_canvas_scaled_from_the_reference_screen_without_an_event_system(bool underParent)
    {
        var parent = underParent ? new GameObject("Holder").transform : null;

        var canvas = Ui.Overlay("Overlay", 42, parent);

        Assert.Equal(42, canvas.sortingOrder);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1920f, 1080f), scaler.referenceResolution);
        Assert.Equal(0.5f, scaler.matchWidthOrHeight);
        // Without a holder the parent is null, and Same then checks that the canvas is at the
        // root.
        Assert.Same(parent, canvas.transform.parent);
        Assert.Empty(EngineObject.FindObjectsOfType<EventSystem>());
    }

    [Fact]
    public void A_scene_canvas_brings_the_scene_one_event_system()
    {
        Ui.Canvas("Canvas");

        Assert.Single(EngineObject.FindObjectsOfType<EventSystem>());
    }

    [Fact]
    public void A_button_with_a_click_sound_plays_it_before_its_action()
    {
        // The button finds its handlers by method name on a component, so the recorder has to be
        // added to an object first.
        var calls = new GameObject("Calls").AddComponent<CallOrder>();
        var button = Ui.Button("Go", Ui.Canvas("Canvas").transform, "GO", Ui.Go, clicks: new ClickSound(calls, nameof(CallOrder.Click)))
            .On(calls, nameof(CallOrder.Act));

        // Raises the event directly, with no pointer or frame involved, so the list shows only the
        // order in which the handlers were attached.
        button.onClick.Invoke();

        Assert.Equal(["click", "act"], calls.Seen);
    }

    /// <summary>
    /// Both handlers write to one list, which keeps their order as well as the fact that they ran.
    /// </summary>
    private sealed class CallOrder : Behaviour
    {
        public readonly List<string> Seen = new();

        public void Click() => Seen.Add("click");

        public void Act() => Seen.Add("act");
    }
}
