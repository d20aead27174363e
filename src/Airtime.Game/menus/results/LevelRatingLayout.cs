/*
 * Builds the rating screen that LevelResults fills through Set and then activates after an offline
 * finish. Build creates the LevelRatingCanvas first, then stores the gold label, slider, stars and
 * time labels in its fields, leaving the time texts empty. The star positions are computed from
 * the screen's own sliderStarValues, so stars and bar thresholds move together.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus.Results;

/// <summary>Lays out the rating screen: the gold counter, three stars over the progress slider's thirds, the time and the next button.</summary>
public static class LevelRatingLayout
{
    private const float SliderWidth = 600f;
    private const float StarSize = 84f;

    public static LevelRatingCanvas Build()
    {
        var theme = Theme.Current;
        var screen = OverlayScreen.Create<LevelRatingCanvas>("LevelRatingCanvas", new Vector2(780f, 480f), out var panel);
        OverlayScreen.Title(panel, "level-rating_title", 185f);

        var coin = UiFactory.Image(panel, "Coin", new Vector2(34f, 34f), theme.Accent, Shapes.Circle);
        OverlayScreen.Place(coin.GameObject, 230f, 185f);
        screen.txtCredits = UiFactory.Label(panel, "Credits", "0", new Vector2(130f, 44f), theme.TitleFontSize);
        screen.txtCredits.Bold = true;
        screen.txtCredits.Color = theme.Accent;
        OverlayScreen.Place(screen.txtCredits.GameObject, 320f, 185f);

        var slider = UiFactory.Slider(panel, "StarsSlider", 0f, 1f, 0f, new Vector2(SliderWidth, 32f));
        // The slider only displays progress: it takes no input, and its handle is hidden below.
        // First throws if no child image is named "Handle", so a renamed handle stops the build.
        slider.Interactable = false;
        slider.TargetGraphic = null;
        slider.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.GameObject.Name == "Handle").Enabled = false;
        OverlayScreen.Place(slider.GameObject, 0f, -20f);
        screen.sliderStarsAmount = slider;

        // The index i + 1 reaches 3, so sliderStarValues needs at least four entries. If they
        // split 0 to 1 evenly, the stars stand at x = -200, 0 and 200.
        for (var i = 0; i < 3; i++)
        {
            // Each star stands over the part of the bar it fills, so the row sits centred on the panel.
            var x = -SliderWidth / 2f + SliderWidth * (screen.sliderStarValues[i] + screen.sliderStarValues[i + 1]) / 2f;
            var slot = UiFactory.Image(panel, $"StarSlot{i + 1}", new Vector2(StarSize, StarSize), theme.Track, Shapes.Star);
            OverlayScreen.Place(slot.GameObject, x, 60f);
            // The star covers its track-coloured slot, which remains as the empty shape when the
            // star is not shown. The time label hangs from the slot, not the star, so it doesn't
            // follow changes to the star's transform.
            var star = UiFactory.Image(slot.Transform, $"Star{i + 1}", new Vector2(StarSize, StarSize), Color.White, Shapes.Star);
            star.Color = theme.Accent;
            screen.trStarsCollected.Add(star.Transform);
            var time = UiFactory.Label(slot.Transform, $"StarTime{i + 1}", "", new Vector2(StarSize + 40f, 40f), theme.BodyFontSize, TextAnchor.MiddleCenter);
            time.Bold = true;
            time.Color = Color.White;
            screen.txtStars.Add(time);
        }

        screen.txtTimeInfo = UiFactory.Label(panel, "TimeInfo", "", new Vector2(500f, 50f), theme.TitleFontSize, TextAnchor.MiddleCenter);
        OverlayScreen.Place(screen.txtTimeInfo.GameObject, 0f, -80f);
        // At 340 wide and 175 either side of the centre, the two records leave a gap of 10 between
        // them.
        screen.txtBestTime = RecordLabel(panel, "BestTime", -175f);
        screen.txtAuthorTime = RecordLabel(panel, "AuthorTime", 175f);

        var next = OverlayScreen.Button(panel, "NextButton", "level-rating_next", new Vector2(0f, -190f), screen.OnNext);
        OverlayScreen.Navigation(screen).FirstSelected = next;
        // Going back does the same as the next button, so both ways out run OnNext.
        OverlayScreen.OnBack(screen, screen.OnNext);
        return screen;
    }

    private static Text RecordLabel(Transform panel, string name, float x)
    {
        var label = UiFactory.Label(panel, name, "", new Vector2(340f, 40f), Theme.Current.BodyFontSize, TextAnchor.MiddleCenter);
        label.Bold = true;
        OverlayScreen.Place(label.GameObject, x, -128f);
        return label;
    }
}
