/*
 * Steps a text label through a fixed list on a repeating timer that lives only while the component
 * is enabled.
 */
using Airtime.Engine.UI;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>The animated "LOADING" label: a new variation every half second while shown.</summary>
public sealed class LoadingText : Behaviour
{
    public Text? loadingText;
    private int textVariationIndex;
    private readonly List<string> textVariations = ["LOADING", "LOADING.", "LOADING..", "LOADING...", "LOADING..", "LOADING."];
    private Coroutine? timer;

    protected override void OnEnable() => timer = InvokeRepeating(ChangeText, 0f, 0.5f);

    protected override void OnDisable() => StopCoroutine(timer);

    public void ChangeText()
    {
        // The index only grows and the remainder wraps it: 7 % 6 gives 1, "LOADING.". Hiding does
        // not reset it.
        if (loadingText is not null) loadingText.Value = textVariations[textVariationIndex % textVariations.Count];
        textVariationIndex++;
    }
}
