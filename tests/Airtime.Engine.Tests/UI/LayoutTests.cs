/*
 * Checks where anchored rectangles and layout groups end up on screen. A test builds its objects
 * in the UiScene callback, finds them by name and compares their screen bounds with rectangles
 * worked out by hand. Expected positions count from the bottom-left corner with y growing upwards,
 * and canvas units reach the screen multiplied by the canvas scale. Tests that change the screen
 * size run another frame before they read the bounds.
 */
using System.Collections;
using System.Numerics;
using Airtime.Engine.UI;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.UI;

public class LayoutTests
{
    private static void Build(Canvas canvas)
    {
        var corner = UiFactory.Button(canvas.Transform, "TopRight", "Back", new Vector2(200, 60));
        // Anchor and pivot both sit in the top right corner, so the offset of -20 is the gap to
        // that corner: at 1280 by 720 the button spans x 1060 to 1260 and y 640 to 700.
        corner.RectTransform.SetAnchors(Vector2.One, Vector2.One);
        corner.RectTransform.AnchoredPosition = new Vector2(-20, -20);
        var bar = UiFactory.Panel(canvas.Transform, "BottomBar", Vector2.Zero);
        bar.RectTransform.Stretch(Vector2.Zero, new Vector2(1, 0), left: 10, right: 10);
        bar.RectTransform.SizeDelta = new Vector2(-20, 80);
        // With the pivot on the bottom edge, the y of 10 set next is the gap under the bar; a
        // centred pivot would push part of it below the screen.
        bar.RectTransform.Pivot = new Vector2(0.5f, 0);
        bar.RectTransform.AnchoredPosition = new Vector2(0, 10);
        UiFactory.Panel(canvas.Transform, "Middle", new Vector2(400, 300));
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 1024 by 768 these are 0.8 and
    /// about 1.07, so 0.8 is used.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1024, 768, 0.8f)]
    public void Anchored_rectangles_keep_their_corners_and_margins_at_any_resolution(float width, float height, float scale)
    {
        using var ui = new UiScene(Build, width, height);

        Assert.Equal(scale, UiScene.Find<Canvas>("Canvas").ScaleFactor, 3);
        AssertBounds(new Rect(width - 220 * scale, height - 80 * scale, 200 * scale, 60 * scale), UiScene.Find<RectTransform>("TopRight"));
        AssertBounds(new Rect(10 * scale, 10 * scale, width - 20 * scale, 80 * scale), UiScene.Find<RectTransform>("BottomBar"));
        AssertBounds(new Rect(width / 2 - 200 * scale, height / 2 - 150 * scale, 400 * scale, 300 * scale), UiScene.Find<RectTransform>("Middle"));
    }

    [Fact]
    public void Reference_layout_fits_whole_on_a_narrow_screen_and_follows_a_resize()
    {
        using var ui = new UiScene(Build, 1024, 768);
        var canvas = UiScene.Find<Canvas>("Canvas");
        // At scale 0.8 the canvas measures 1280 by 960 units, so the spare room goes to the
        // height; 0.01 absorbs float rounding.
        Assert.True(canvas.CanvasSize.X >= 1280 - 0.01f && canvas.CanvasSize.Y >= 720 - 0.01f);

        ui.Input.ScreenSize = new Vector2(1920, 1080);
        ui.Driver.Frame();
        AssertBounds(new Rect(1920 - 330, 1080 - 120, 300, 90), UiScene.Find<RectTransform>("TopRight"));
    }

    private sealed class Mover : Behaviour
    {
        public RectTransform? Target;

        protected override void Start() => StartCoroutine(Move());

        private IEnumerator Move()
        {
            // Puts the move in a later frame than Start, so it changes a label that already has an
            // anchored position.
            yield return null;
            Target!.Transform.Position = new Vector3(100, 100, 0);
        }
    }

    [Fact]
    public void A_routine_moving_the_transform_becomes_the_new_anchored_position_and_survives_a_resize()
    {
        using var ui = new UiScene(c =>
        {
            var label = UiFactory.Label(c.Transform, "Flying", "+300", new Vector2(100, 40));
            label.RectTransform.SetAnchors(Vector2.Zero);
            c.GameObject.AddComponent<Mover>().Target = label.RectTransform;
        });
        ui.Driver.Frame();
        ui.Driver.Frame();
        var rect = UiScene.Find<RectTransform>("Flying");
        // With anchors in the bottom-left corner and a scale of 1, world and anchored position are
        // the same numbers. Doubling the screen then doubles the centre to (200, 200).
        Assert.Equal(new Vector2(100, 100), rect.AnchoredPosition);

        ui.Input.ScreenSize = new Vector2(2560, 1440);
        ui.Driver.Frame();
        Assert.Equal(new Vector2(200, 200), rect.ScreenBounds().Center);
    }

    [Fact]
    public void Layout_groups_place_children_in_order_and_grow_to_fit_them()
    {
        using var ui = new UiScene(c =>
        {
            var column = UiFactory.Rect(c.Transform, "Column", new Vector2(300, 10));
            column.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
            group.Padding = Padding.All(10);
            group.Spacing = 5;
            group.FitContent = true;
            for (var i = 0; i < 3; i++) UiFactory.Rect(column.Transform, $"Row{i}", new Vector2(50, 40));
            // An inactive row takes neither height nor spacing, so the column counts two rows and
            // one gap.
            column.Transform.GetChild(1).GameObject.SetActive(false);

            var grid = UiFactory.Rect(c.Transform, "Grid", new Vector2(230, 10));
            grid.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
            var cells = grid.GameObject.AddComponent<GridLayoutGroup>();
            cells.CellSize = new Vector2(100, 50);
            cells.Spacing = new Vector2(10, 10);
            cells.FitContent = true;
            for (var i = 0; i < 5; i++) UiFactory.Rect(grid.Transform, $"Cell{i}", Vector2.Zero);
        });

        Assert.Equal(new Vector2(300, 10 + 40 + 5 + 40 + 10), UiScene.Find<RectTransform>("Column").Size);
        AssertBounds(new Rect(10, 720 - 50, 280, 40), UiScene.Find<RectTransform>("Row0"));
        AssertBounds(new Rect(10, 720 - 95, 280, 40), UiScene.Find<RectTransform>("Row2"));

        // Two cells fit across, since 100 + 10 + 100 = 210 is within 230 and a third would need
        // 320. Five cells make three rows: 3 * 50 + 2 * 10 = 170.
        Assert.Equal(170, UiScene.Find<RectTransform>("Grid").Size.Y);
        AssertBounds(new Rect(1280 - 230 + 110, 720 - 50, 100, 50), UiScene.Find<RectTransform>("Cell1"));
        AssertBounds(new Rect(1280 - 230, 720 - 170, 100, 50), UiScene.Find<RectTransform>("Cell4"));
    }

    private static void AssertBounds(Rect expected, RectTransform rect)
    {
        var actual = rect.ScreenBounds();
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.05f;
}
