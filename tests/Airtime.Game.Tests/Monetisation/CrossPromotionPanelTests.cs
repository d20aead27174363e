/*
 * Checks how a promotion panel sizes its picture, hides its heading background, and behaves when
 * no counter address is set. Panel() instantiates the canvas template and gives it a fixed canvas
 * and template size, and the tests then drive it through its properties and button handlers. The
 * runtime is started before the panel is built and is disposed with the test.
 */
using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Tests.Monetisation;

public sealed class CrossPromotionPanelTests : IDisposable
{
    private readonly GameTestRuntime game = new GameTestRuntime().Start();

    public void Dispose() => game.Dispose();

    private static CrossPromotionPanel Panel()
    {
        var panel = EngineObject.Instantiate(CrossPromotionCanvasTemplate.Build()).GetComponent<CrossPromotionPanel>()!;
        var canvas = RectTransform.Of(new GameObject("Canvas1080"));
        canvas.SizeDelta = new Vector2(1080, 1920);
        panel.canvasRectTransform = canvas;
        panel.templatePictureSize = new Vector2(500, 250);
        return panel;
    }

    [Fact]
    public void The_picture_keeps_the_template_shape_at_95_percent_of_the_canvas_over_the_picture_width()
    {
        var panel = Panel();
        // The scale is 0.95 * 1080 / 540 = 1.9, so the 500 x 250 template becomes 950 x 475. A
        // picture twice as wide halves the scale, and with it the size.
        panel.Texture = new Picture(540, 270, new byte[540 * 270 * 4]);
        Assert.Equal(new Vector2(950, 475), panel.crossPromotionImageRectTransform.SizeDelta);
        panel.Texture = new Picture(1080, 540, new byte[1080 * 540 * 4]);
        Assert.Equal(new Vector2(475, 237.5f), panel.crossPromotionImageRectTransform.SizeDelta);
    }

    [Fact]
    public void An_empty_heading_hides_its_background_and_an_empty_counter_sends_nothing()
    {
        var panel = Panel();
        panel.Text = "";
        Assert.False(panel.headingTextBackgroundImage.GameObject.ActiveSelf);
        panel.Text = "Play Lagoon";
        Assert.True(panel.headingTextBackgroundImage.GameObject.ActiveSelf);
        var opened = new List<Uri>();
        Application.UrlOpener = opened.Add;
        using var log = new LogLines();
        panel.Url = "https://example.org/lagoon";
        panel.OnOpenUrlButtonPressed();
        panel.OnCloseButtonPressed();
        Assert.Single(opened);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("RequestRoutines"));
        // The panel has a link but no counter address, so neither button may bring the request
        // object into being.
        Assert.Null(EngineObject.FindObjectOfType<RequestRoutines>());
    }
}
