/*
 * Checks where UI rectangles end up in the window: anchors, pivots, canvas scaling, local scale,
 * alpha, moving to a point and stacking. Each test builds a small scene and compares computed
 * values with numbers worked out by hand. Element positions are given in canvas units with Y up,
 * while ScreenRect is in window pixels with Y down from the top-left corner, so expected values
 * convert between the two. Tests that depend on the window size create a WindowSize before the
 * host, and the using declarations dispose the two in reverse order.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Builds one of the named layouts used by the theory below. A name not listed in the switch
    /// would keep the factory's default placement without an error.
    /// </summary>
    private static UiRect Place(string shape, Component parent)
    {
        UiRect rect = UiFactory.Rect(parent, shape);
        switch (shape)
        {
            case "centre":
                // Anchor takes the anchor point, the offset from it and the size. The expected
                // rectangles show that the pivot is set to the anchor point too: "bottom-right" at
                // 1280×720 has its right edge at 1280 - 10 and its bottom edge at 720 - 10, which
                // gives X 1170 and Y 660.
                rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
                break;
            case "top-left":
                rect.Anchor(new Vector2(0f, 1f), new Vector2(20f, -30f), new Vector2(100f, 50f));
                break;
            case "bottom-right":
                rect.Anchor(new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(100f, 50f));
                break;
            case "stretch":
                rect.Stretch(40f);
                break;
            case "top-bar":
                // Stretched across the top, 80 high, pivot on its top edge.
                rect.AnchorMin = new Vector2(0f, 1f);
                rect.AnchorMax = new Vector2(1f, 1f);
                rect.Pivot = new Vector2(0.5f, 1f);
                // Across the stretched X axis the delta is added to the anchor span, so 1280 - 20
                // = 1260 wide with 10 free on each side. Both Y anchors are equal, so there 80 is
                // the height itself.
                rect.SizeDelta = new Vector2(-20f, 80f);
                break;
        }

        return rect;
    }

    // Expected rectangles worked out by hand: the canvas expands from 1280×720, so 16:10 gains height at
    // scale 1 and 4:3 becomes a 1280×960 canvas at scale 0.8.
    [Theory]
    [InlineData(1280, 720, "centre", 540, 310, 200, 100)]
    [InlineData(1280, 720, "top-left", 20, 30, 100, 50)]
    [InlineData(1280, 720, "bottom-right", 1170, 660, 100, 50)]
    [InlineData(1280, 720, "stretch", 40, 40, 1200, 640)]
    [InlineData(1280, 720, "top-bar", 10, 0, 1260, 80)]
    [InlineData(1920, 1080, "centre", 810, 465, 300, 150)]
    [InlineData(1920, 1080, "top-left", 30, 45, 150, 75)]
    [InlineData(1920, 1080, "bottom-right", 1755, 990, 150, 75)]
    [InlineData(1920, 1080, "stretch", 60, 60, 1800, 960)]
    [InlineData(1280, 800, "centre", 540, 350, 200, 100)]
    [InlineData(1280, 800, "bottom-right", 1170, 740, 100, 50)]
    [InlineData(1280, 800, "stretch", 40, 40, 1200, 720)]
    [InlineData(1024, 768, "centre", 432, 344, 160, 80)]
    [InlineData(1024, 768, "top-left", 16, 24, 80, 40)]
    [InlineData(1024, 768, "bottom-right", 936, 720, 80, 40)]
    [InlineData(1024, 768, "stretch", 32, 32, 960, 704)]
    [InlineData(1024, 768, "top-bar", 8, 0, 1008, 64)]
    public void Anchors_and_pivot_place_the_rectangle_in_the_window(int width, int height, string shape,
        float x, float y, float w, float h)
    {
        using var size = new WindowSize(width, height);
        UiRect? rect = null;
        // The scene callback hands the rectangle out through the local. No step is run before
        // ScreenRect is read.
        using var host = TestScene.Host(_ => rect = Place(shape, UiFactory.Canvas()));

        AssertRect(new Rect(x, y, w, h), rect!.ScreenRect);
    }

    [Theory]
    [InlineData(CanvasScaleMode.Expand, 0f, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.Expand, 0f, 1024, 768, 0.8f)]
    [InlineData(CanvasScaleMode.Expand, 0f, 2560, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.Shrink, 0f, 1024, 768, 1.0666667f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 1024, 768, 0.8f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 1024, 768, 1.0666667f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 2560, 720, 1.4142135f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0f, 1024, 768, 1.25f)]
    public void Canvas_scale_follows_the_window(CanvasScaleMode mode, float match, int width, int height, float expected)
    {
        using var size = new WindowSize(width, height);
        Canvas? canvas = null;
        using var host = TestScene.Host(_ =>
        {
            canvas = UiFactory.Canvas();
            // All three settings are written in every case, which also checks that a mode is not
            // affected by values meant for another one.
            canvas.ScaleMode = mode;
            canvas.MatchWidthOrHeight = match;
            canvas.ScaleFactor = 1.25f;
        });

        Assert.Equal(expected, canvas!.Scale, 4);
        // The canvas size is the window measured in canvas units, so multiplying it by the scale
        // gives the window back.
        Assert.Equal(width / expected, canvas.Size.X, 2);
        Assert.Equal(height / expected, canvas.Size.Y, 2);
    }

    [Fact]
    public void Local_scale_scales_the_element_and_its_children_about_the_pivot()
    {
        UiRect? child = null;
        UiRect? panel = null;
        using var host = TestScene.Host(_ =>
        {
            panel = UiFactory.Rect(UiFactory.Canvas(), "Panel", new Vector2(200f, 100f));
            // The bottom-left corner becomes the fixed point and sits at the window's centre,
            // (640, 360). Doubling the 200×100 panel then grows it right and up, to X 640–1040 and
            // Y 160–360.
            panel.Pivot = Vector2.Zero;
            panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            child = UiFactory.Rect(panel, "Corner", new Vector2(20f, 10f));
            // Pins the child's top-right corner to the panel's. It inherits the doubling, so its
            // 20×10 covers 40×20 pixels from X 1000, while its Size stays in unscaled units.
            child.AnchorMin = child.AnchorMax = child.Pivot = Vector2.One;
        });

        AssertRect(new Rect(640f, 160f, 400f, 200f), panel!.ScreenRect);
        AssertRect(new Rect(1000f, 160f, 40f, 20f), child!.ScreenRect);
        Assert.Equal(new Vector2(20f, 10f), child.Size);
    }

    [Fact]
    public void Objects_without_a_rectangle_pass_their_parent_area_through()
    {
        UiRect? inner = null;
        using var host = TestScene.Host(_ =>
        {
            UiRect panel = UiFactory.Rect(UiFactory.Canvas(), "Panel", new Vector2(400f, 200f));
            // This object has no UiRect. The inner one must be laid out against the panel, 440–840
            // × 260–460, so a margin of 10 gives 450, 270, 380 and 180.
            var group = new GameObject("Group", panel.Transform);
            inner = new GameObject("Inner", group.Transform).AddComponent<UiRect>(r => r.Stretch(10f));
        });

        AssertRect(new Rect(450f, 270f, 380f, 180f), inner!.ScreenRect);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree()
    {
        using var host = TestScene.Host(_ =>
        {
            UiImage panel = UiFactory.Panel(UiFactory.Canvas(), "Panel");
            panel.GetComponent<UiRect>()!.Alpha = 0.5f;
            UiImage inner = UiFactory.Image(panel, "Inner", Rendering.Color.White);
            inner.GetComponent<UiRect>()!.Alpha = 0.5f;
        });
        host.Step();

        // The tree is built by hand from the registered canvases to read the combined alpha of a
        // node: 0.5 for the panel times 0.5 for the inner image.
        var tree = new UiTree();
        tree.Build(UiSystem.Current!.Canvases);
        Assert.Equal(0.25f, tree.Nodes[tree.IndexOf(host.FindObject("Inner")!)].Alpha, 4);
    }

    [Theory]
    [InlineData(1280, 720, 100f, 80f)]
    [InlineData(1024, 768, 100f, 80f)]
    [InlineData(1920, 1200, 1800f, 40f)]
    public void An_element_can_be_moved_onto_a_window_point(int width, int height, float x, float y)
    {
        using var size = new WindowSize(width, height);
        UiRect? tag = null;
        using var host = TestScene.Host(_ =>
        {
            UiRect panel = UiFactory.Rect(UiFactory.Canvas(), "Panel", new Vector2(600f, 400f));
            // The parent is off centre and scaled, and the tag's anchors span part of the parent's
            // width. The move has to undo all of this as well as the canvas scale to hit the
            // window point.
            panel.AnchoredPosition = new Vector2(-50f, 30f);
            panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            tag = UiFactory.Rect(panel, "NameTag", new Vector2(120f, 40f));
            tag.AnchorMin = new Vector2(0.2f, 0.3f);
            tag.AnchorMax = new Vector2(0.4f, 0.3f);
            tag.Pivot = new Vector2(0.5f, 0f);
        });

        tag!.MoveToScreenPoint(new Vector2(x, y));

        // The pivot sits at the bottom centre of the tag.
        Rect r = tag.ScreenRect;
        Assert.Equal(x, r.Center.X, 2);
        // Window Y grows downwards, so the bottom edge is YMax.
        Assert.Equal(y, r.YMax, 2);
    }

    [Theory]
    [InlineData(LayoutAxis.Vertical, 10f, 5f, new[] { 5f, 75f, 195f }, 230f)]
    [InlineData(LayoutAxis.Horizontal, 0f, 0f, new[] { 0f, 60f, 170f }, 200f)]
    public void A_stack_lines_up_its_active_children_and_fits_its_length(LayoutAxis axis, float spacing, float padding,
        float[] starts, float length)
    {
        // Children of 60, 100 (hidden), 110 and 30 units along the axis.
        UiStack? stack = null;
        using var host = TestScene.Host(_ =>
        {
            UiRect holder = UiFactory.Rect(UiFactory.Canvas(), "List", new Vector2(300f, 300f));
            // Pinned to the top-left corner so that distances along the list equal window
            // coordinates. The 300 along the axis is replaced by the content length, which the
            // last assertion checks.
            holder.Anchor(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 300f));
            stack = holder.GameObject.AddComponent<UiStack>(s =>
            {
                s.Axis = axis;
                s.Spacing = spacing;
                s.Padding = padding;
            });
            float[] lengths = [60f, 100f, 110f, 30f];
            for (int i = 0; i < lengths.Length; i++)
            {
                UiRect item = UiFactory.Rect(holder, $"Item{i}", new Vector2(lengths[i], lengths[i]));
                item.GameObject.SetActive(i != 1);
            }
        });
        host.Step();

        // Maps the expected starts to the item numbers, skipping the hidden Item1.
        int[] shown = [0, 2, 3];
        for (int i = 0; i < shown.Length; i++)
        {
            Rect r = host.FindObject($"Item{shown[i]}")!.GetComponent<UiRect>()!.ScreenRect;
            // The list's top-left corner is the window's top-left corner.
            Assert.Equal(starts[i], axis == LayoutAxis.Vertical ? r.Y : r.X, 2);
        }

        Assert.Equal(length, stack!.ContentLength, 2);
        Vector2 own = stack.GetComponent<UiRect>()!.Size;
        Assert.Equal(length, axis == LayoutAxis.Vertical ? own.Y : own.X, 2);
    }

    /// <summary>
    /// Compares position and size with a small tolerance and prints both rectangles on failure. It
    /// is internal because the pointer tests use it too.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y)
                    && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Scaled coordinates are float products, for example by 0.8, so an exact comparison could fail
    /// on rounding. A hundredth of a pixel is allowed.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
