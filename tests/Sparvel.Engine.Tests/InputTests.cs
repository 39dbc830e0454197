/*
 * Checks pointer and key input, the mapping between window and design space, and scene queries.
 * The geometry tests build a bare Scene and call InputSystem.HitTest or SceneQuery directly, with
 * no frames run. The gesture tests need a host: they queue scripted input, step frames so that it
 * is delivered, and then read the names that Target logged. Assertions on a log therefore come
 * after Step or RunUntil. The expected numbers rest on a design area of 1080 x 1920 with y
 * pointing down.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class InputTests
{
    /// <summary>
    /// Logs callbacks in arrival order, so a whole gesture can be compared as one list. Only the
    /// end of a drag carries a position, its X rounded to a whole number.
    /// </summary>
    private sealed class Target : Node
    {
        public List<string> Log { get; } = [];

        public Target(string name) : base(name)
        {
        }

        protected override void OnPointerDown(PointerEvent e) => Log.Add("down");
        protected override void OnPointerUp(PointerEvent e) => Log.Add("up");
        protected override void OnPointerClick(PointerEvent e) => Log.Add("click");
        protected override void OnBeginDrag(PointerEvent e) => Log.Add("begin");
        protected override void OnDrag(PointerEvent e) => Log.Add("drag");
        protected override void OnEndDrag(PointerEvent e) => Log.Add($"end@{e.Position.X:0}");
    }

    /// <summary>
    /// The hexagon's 100 runs from centre to corner, leaving 100 * cos 30° = 86.6 to the middle of
    /// an edge. The point (70, 70) fits the pointy-top hexagon's width and height, but along the
    /// slanted edge's normal it is 70 * 0.866 + 70 * 0.5 = 95.6 out, so a bounding-box test would
    /// accept it by mistake.
    /// </summary>
    [Theory]
    [InlineData(HexOrientation.FlatTop, 99f, 0f, true)]     // just inside a corner
    [InlineData(HexOrientation.FlatTop, 0f, 90f, false)]   // beyond the flat top edge (apothem 86.6)
    [InlineData(HexOrientation.FlatTop, 0f, 85f, true)]
    [InlineData(HexOrientation.PointyTop, 0f, 99f, true)]
    [InlineData(HexOrientation.PointyTop, 90f, 0f, false)]
    [InlineData(HexOrientation.PointyTop, 70f, 70f, false)] // past the slanted edge
    public void Hex_hit_shape_follows_its_orientation(HexOrientation orientation, float x, float y, bool inside)
    {
        var scene = new Scene();
        var cell = scene.AddChild(new Node { Position = new Vector2(500, 500), HitShape = new HexHitShape(100f, orientation) });
        Assert.Equal(inside ? cell : null, InputSystem.HitTest(scene, new Vector2(500 + x, 500 + y)));
    }

    [Theory]
    [InlineData(540, 960)]   // half size, no bars
    [InlineData(1920, 1080)] // landscape: bars left and right
    [InlineData(800, 2000)]  // tall: bars top and bottom
    [InlineData(333, 777)]
    public void Window_points_map_to_design_space_through_the_letterbox(int w, int h)
    {
        var viewport = new Viewport();
        viewport.Resize(w, h);
        // The smaller ratio lets the whole design fit. For 1920 x 1080 it is min(1.778, 0.5625) =
        // 0.5625, so the design is 607.5 pixels wide with a bar of 656.25 on either side.
        var scale = MathF.Min(w / 1080f, h / 1920f);
        Assert.Equal(scale, viewport.Scale, 5);
        var centre = viewport.WindowToDesign(new Vector2(w / 2f, h / 2f));
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        var corner = viewport.WindowToDesign(viewport.Destination.Min);
        Assert.Equal(0f, corner.X, 2);
        Assert.Equal(0f, corner.Y, 2);

        // a button in the design's top-right area is hit from where it appears in the window
        var scene = new Scene();
        var button = scene.AddChild(new Node { Position = new Vector2(900, 200), Size = new Vector2(200, 100), HitShape = RectHitShape.Instance });
        // This point is 90 right and 40 down of the button's position, near the limit of its 200 x
        // 100 size, so the hit is soon lost if the two mappings are not inverses.
        var onScreen = viewport.DesignToWindow(new Vector2(990, 240));
        Assert.Same(button, InputSystem.HitTest(scene, viewport.WindowToDesign(onScreen)));
        var inBar = viewport.WindowToDesign(new Vector2(viewport.Destination.Left - 1, viewport.Destination.Top - 1));
        Assert.False(viewport.IsInsideDesign(inBar) && (viewport.Offset.X > 0 || viewport.Offset.Y > 0));
    }

    [Theory]
    [InlineData(540, 960)]   // the design's own shape: nothing beyond it
    [InlineData(1600, 900)]  // wide: side areas left and right
    [InlineData(600, 1600)]  // tall: areas above and below
    public void The_visible_area_is_the_whole_window_in_design_space_around_the_centred_design(int w, int h)
    {
        var viewport = new Viewport();
        viewport.Resize(w, h);
        // The window's size divided by the scale, bars included. For 1600 x 900 the scale is
        // 0.46875, giving a width of 3413.3 that starts at x = 540 - 1706.7 = -1166.7.
        var visible = viewport.VisibleArea;
        var topLeft = viewport.DesignToWindow(visible.Min);
        var bottomRight = viewport.DesignToWindow(visible.Max);
        Assert.Equal(0f, topLeft.X, 2);
        Assert.Equal(0f, topLeft.Y, 2);
        Assert.Equal(w, bottomRight.X, 2);
        Assert.Equal(h, bottomRight.Y, 2);
        // the design area sits in its middle, whole
        Assert.Equal(540f, visible.Center.X, 2);
        Assert.Equal(960f, visible.Center.Y, 2);
        Assert.True(visible.Width >= 1080f - 0.01f && visible.Height >= 1920f - 0.01f);
    }

    [Fact]
    public void A_node_sees_the_window_in_its_own_coordinates_and_the_design_area_without_a_host()
    {
        var scene = new Scene();
        var dialog = scene.AddChild(new Node { Pivot = Vector2.Zero, Position = new Vector2(100f, 50f) });
        // With no host there is no window to ask, so the plain design area is used, shifted by
        // minus the dialog's position.
        Assert.Equal(new Rect(-100f, -50f, 1080f, 1920f), dialog.VisibleRect());

        var host = GameHost.CreateHeadless();
        host.LoadScene(scene);
        // The same node now answers for the window: its left edge is -1166.7 - 100 = -1266.7, and
        // the width is unchanged because the dialog is not scaled.
        host.Viewport.Resize(1600, 900);
        var visible = dialog.VisibleRect();
        Assert.Equal(host.Viewport.VisibleArea.X - 100f, visible.X, 2);
        Assert.Equal(host.Viewport.VisibleArea.Width, visible.Width, 2);
    }

    [Fact]
    public void Rect_hit_shape_follows_pivot_rotation_and_scale()
    {
        var scene = new Scene();
        var panel = scene.AddChild(new Node { Position = new Vector2(500, 500), Size = new Vector2(200, 40), Rotation = 90, Scale = new Vector2(2) });
        panel.HitShape = RectHitShape.Instance;
        // With the turn and the scale of 2 undone, 190 down the screen is 95 along the panel's
        // length of 200, a hit. The next point, 190 to the right, is 95 across its height of 40, a
        // miss.
        Assert.Same(panel, InputSystem.HitTest(scene, new Vector2(500, 690)));
        Assert.Null(InputSystem.HitTest(scene, new Vector2(690, 500)));
    }

    [Fact]
    public void Topmost_by_draw_order_wins_and_a_modal_blocks_everything_behind_it()
    {
        var scene = new Scene();
        var board = scene.AddChild(new Node("board") { Position = new Vector2(500, 500), Size = new Vector2(400, 400), HitShape = RectHitShape.Instance });
        var piece = board.AddChild(new Node("piece") { Size = new Vector2(100, 100), HitShape = RectHitShape.Instance });
        var p = new Vector2(500, 500);
        Assert.Same(piece, InputSystem.HitTest(scene, p));

        var dialogLayer = scene.AddChild(new Node("dialog") { Modal = true });
        var button = dialogLayer.AddChild(new Node("ok") { Position = new Vector2(500, 900), Size = new Vector2(100, 100), HitShape = RectHitShape.Instance });
        // The modal layer has no hit shape itself, yet the search stops there: nodes drawn before
        // it are out of reach, while its own children and nodes drawn later still answer.
        Assert.Null(InputSystem.HitTest(scene, p));
        Assert.Same(button, InputSystem.HitTest(scene, new Vector2(500, 900)));

        var toast = scene.AddChild(new Node("toast") { Position = new Vector2(500, 500), Size = new Vector2(50, 50), HitShape = RectHitShape.Instance });
        Assert.Same(toast, InputSystem.HitTest(scene, p));

        // An inactive modal stops blocking, and a node that is not interactable is passed over
        // instead of swallowing the hit, so the search falls through to the piece.
        dialogLayer.Active = false;
        toast.Interactable = false;
        Assert.Same(piece, InputSystem.HitTest(scene, p));
    }

    [Fact]
    public void Small_wobble_is_a_click_and_a_long_move_is_a_drag()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Headless!.Input;
        var node = host.Scene.AddChild(new Target("t") { Position = new Vector2(500, 500), Size = new Vector2(300, 300), HitShape = RectHitShape.Instance });

        // A move of (5, 5) is about 7.1 units, short of the drag threshold, so no drag begins and
        // the release still counts as a click.
        input.Down(500, 500).Move(505, 505).Up(505, 505);
        host.Step(3);
        Assert.Equal(["down", "up", "click"], node.Log);

        node.Log.Clear();
        input.Drag(500, 500, 600, 500, 0.1f);
        host.RunUntil(() => input.IsIdle);
        host.Step();
        Assert.Equal("down", node.Log[0]);
        Assert.Equal("begin", node.Log[1]);
        Assert.Contains("drag", node.Log);
        // The up arrives before the end of the drag, so a handler that clears its drag state on up
        // would do so too early.
        Assert.Equal(["up", "end@600"], node.Log[^2..]);
        Assert.DoesNotContain("click", node.Log);
    }

    [Fact]
    public void Release_over_another_node_is_not_a_click_and_drags_stay_with_the_pressed_node()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Headless!.Input;
        var a = host.Scene.AddChild(new Target("a") { Position = new Vector2(200, 200), Size = new Vector2(100, 100), HitShape = RectHitShape.Instance });
        var b = host.Scene.AddChild(new Target("b") { Position = new Vector2(800, 200), Size = new Vector2(100, 100), HitShape = RectHitShape.Instance });
        // A threshold far above the 600 units moved keeps this from becoming a drag. The up then
        // goes to the pressed node, and no click follows because the release is over b.
        host.Input.DragThreshold = 10000f;
        input.Down(200, 200).Up(800, 200);
        host.Step(3);
        Assert.Equal(["down", "up"], a.Log);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void Destroying_the_pressed_node_mid_gesture_drops_the_rest_quietly()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Headless!.Input;
        var node = host.Scene.AddChild(new Target("t") { Position = new Vector2(500, 500), Size = new Vector2(100, 100), HitShape = RectHitShape.Instance });
        // The node goes while its own down event is being handled. The input system must let go of
        // it, yet still track the release, or the pointer would stay down for the next gesture.
        node.PointerDown += _ => node.Destroy();
        input.Drag(500, 500, 700, 500, 0.1f);
        host.Step(20);
        Assert.Equal(["down"], node.Log);
        Assert.False(host.Input.IsPointerDown);
    }

    [Fact]
    public void Extra_input_is_delivered_after_the_backend_input_in_the_same_frame()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        var left = host.Scene.AddChild(new Target("left") { Position = new Vector2(200, 500), Size = new Vector2(100, 100), HitShape = RectHitShape.Instance });
        var right = host.Scene.AddChild(new Target("right") { Position = new Vector2(800, 500), Size = new Vector2(100, 100), HitShape = RectHitShape.Instance });
        var script = new ManualInput();
        host.ExtraInput = script;

        // the real mouse clicks the left node, then a script drags from the right one
        backend.Input.Click(200, 500);
        host.Step(3);
        script.Drag(800, 500, 800, 900, 0.1f);
        host.Step(20);

        Assert.Equal(["down", "up", "click"], left.Log);
        Assert.Equal("down", right.Log[0]);
        Assert.Contains("begin", right.Log);
        Assert.Equal("end@800", right.Log[^1]);
        Assert.True(script.IsIdle);

        // without it only the backend speaks again
        host.ExtraInput = null;
        script.Click(800, 500);
        host.Step(3);
        // Still being busy shows that the host no longer reads the script: its click stays queued.
        Assert.False(script.IsIdle);
    }

    [Fact]
    public void Keys_report_presses_by_name()
    {
        using var host = GameHost.CreateHeadless();
        var pressed = new List<string>();
        host.Input.KeyPressed += pressed.Add;
        host.Headless!.Input.PressKey(Keys.Back);
        host.Step();
        Assert.True(host.Input.WasKeyPressed(Keys.Back));
        Assert.True(host.Input.IsKeyDown("back"));
        // PressKey holds the key for a single frame, so it is down after the first step and up
        // after this one. The event fires once, for the press.
        host.Step();
        Assert.False(host.Input.IsKeyDown(Keys.Back));
        Assert.Equal([Keys.Back], pressed);
    }
}

/// <summary>
/// SceneQuery finds nodes by place. Unlike InputSystem.HitTest it is not stopped by a modal, and a
/// layer mask or an ignored node narrows what it may return.
/// </summary>
public sealed class SceneQueryTests
{
    private const int BoardLayer = 3;

    [Fact]
    public void Point_query_finds_the_cell_under_a_dragged_item_on_the_board_layer()
    {
        var scene = new Scene();
        var board = scene.AddChild(new Node("board"));
        // Centres lie at x = 300, 470 and 640. A pointy-top hexagon of radius 100 is 173.2 wide,
        // so neighbours overlap by 3.2, but a point on a centre belongs to one cell.
        var cells = Enumerable.Range(0, 3).Select(i => board.AddChild(new Node($"cell{i}")
        {
            Position = new Vector2(300 + i * 170, 800),
            HitShape = new HexHitShape(100, HexOrientation.PointyTop),
            Layer = BoardLayer,
        })).ToArray();
        var dragged = scene.AddChild(new Node("stack") { Position = new Vector2(470, 800), HitShape = new CircleHitShape(80) });
        scene.AddChild(new Node("dialog") { Modal = true });

        // The dragged item is in front and wins a plain query; the mask and the ignore argument
        // are two ways to reach the cell beneath it.
        Assert.Same(dragged, SceneQuery.Point(scene, new Vector2(470, 800)));
        Assert.Same(cells[1], SceneQuery.Point(scene, new Vector2(470, 800), SceneQuery.Mask(BoardLayer)));
        Assert.Same(cells[1], SceneQuery.Point<Node>(scene, new Vector2(470, 800), ignore: dragged));
        Assert.Null(SceneQuery.Point(scene, new Vector2(470, 1000), SceneQuery.Mask(BoardLayer)));
    }

    [Fact]
    public void Overlap_box_around_a_cell_returns_its_neighbours_and_itself()
    {
        var scene = new Scene();
        var cells = new List<Node>();
        for (var i = 0; i < 5; i++)
            cells.Add(scene.AddChild(new Node($"c{i}") { Position = new Vector2(100 + i * 150, 500), HitShape = new HexHitShape(80, HexOrientation.FlatTop), Layer = BoardLayer }));
        // The box spans x from 300 to 500. Cells reach 80 either side of their centres, so c1 (170
        // to 330) and c3 (470 to 630) overlap it, while c0 ends at 180 and c4 starts at 620.
        var around = SceneQuery.OverlapRect(scene, Rect.FromCenter(cells[2].WorldPosition, new Vector2(200, 200)), SceneQuery.Mask(BoardLayer));
        // Results run front to back: the cell added last is drawn last and listed first.
        Assert.Equal(["c3", "c2", "c1"], around.Select(n => n.Name));
    }
}
