using System.Collections;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Core;

/// <summary>
/// The main menu's loading screen. On the first pass of the run it holds the menu back until the ad
/// document has arrived and, when the document asks for one, an interstitial was shown, for at most
/// <see cref="waitTimeIfNoAdLoads"/> seconds; on later visits it shows the menu at once and asks for a paced interstitial.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public float waitTimeIfNoAdLoads = 10f;
    public GameObject? menuCanvas;
    public GameObject? carStands;
    public GameObject? carWheel;

    protected override void Start()
    {
        AdManager.InitializeAdNetwork();
        LogAnalytics.Instance.LogGameAndPlatform();
        if (Settings.Instance.HasJustBeenLoaded)
        {
            StartCoroutine(HandleMinLoadingTime());
            StartCoroutine(HandleAds());
            return;
        }
        Log.Info("LoadingScreen - Not first load so trying to show ad on returning to main menu");
        FinishLoading();
        ShowAd();
    }

    private IEnumerator HandleMinLoadingTime()
    {
        while (true)
        {
            waitTimeIfNoAdLoads -= Time.DeltaTime;
            if (waitTimeIfNoAdLoads < 0f) break;
            yield return null;
        }
        Log.Info("LoadingScreen - Finishing loading without ad by timeout");
        FinishLoading();
    }

    private IEnumerator HandleAds()
    {
        while (!AdManager.IsAdDataAvailable()) yield return null;
        Log.Info("LoadingScreen - Add data ready");
        if (AdManager.IsShowAdOnGameLoadEnabled())
        {
            Log.Info("LoadingScreen - Waiting for an ad");
            while (!AdManager.IsInterstitialAdAvailable()) yield return null;
            Log.Info("LoadingScreen - Showing ad and finishing loading");
            ShowAd();
            FinishLoading();
            yield break;
        }
        Log.Info("LoadingScreen - Finishing loading without ad");
        FinishLoading();
    }

    private void FinishLoading()
    {
        menuCanvas?.SetActive(true);
        carStands?.SetActive(true);
        carWheel?.SetActive(false);
        GameObject.SetActive(false);
        Settings.Instance.HasJustBeenLoaded = false;
    }

    private static void ShowAd()
    {
        Log.Info("LoadingScreen - Finishing loading with ad");
        AdManager.ShowInterstitialAdByTime();
    }
}
