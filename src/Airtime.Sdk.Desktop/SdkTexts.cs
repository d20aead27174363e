/*
 * Gives each text of the SDK's screens in Chinese or English, chosen by a flag that is set at
 * construction and stays fixed for the instance.
 */
namespace Airtime.Sdk.Desktop;

/// <summary>The SDK's own words, in the language it was set to.</summary>
internal sealed class SdkTexts(string language)
{
    /// <summary>
    /// Only the prefix counts, in any case: "zh-CN" and "ZH" select Chinese, while "en-EN" or an
    /// unknown tag such as "fr" falls back to English.
    /// </summary>
    private readonly bool chinese = language.StartsWith("zh", StringComparison.OrdinalIgnoreCase);

    private string T(string english, string chineseText) => chinese ? chineseText : english;

    public string Sponsored => T("Sponsored: another game from our studio", "推广：来自我们工作室的另一款游戏");
    /// <summary>
    /// SdkScreens asks for this only while whole seconds are left, so zero needs no wording.
    /// </summary>
    public string CloseIn(int seconds) => T($"Close in {seconds}", $"{seconds} 秒后可关闭");
    public string Close => T("CLOSE", "关闭");
    public string RewardedTitle => T("Rewarded video", "奖励视频");
    public string WatchToEarn => T("Watch to the end to earn your reward.\nClosing early gives nothing.", "看完视频即可获得奖励。\n提前关闭将没有奖励。");
    public string RewardIn(int seconds) => T($"Reward in {seconds}", $"{seconds} 秒后获得奖励");
    public string RewardEarned => T("Reward earned!", "已获得奖励！");
    public string RewardEarnedMessage => T("Thanks for watching. Close the video to collect it.", "感谢观看。关闭视频即可领取。");
    public string ExitTitle => T("Leave the game?", "退出游戏？");
    public string ExitMessage => T("Your progress is saved.", "你的进度已保存。");
    public string Quit => T("QUIT", "退出");
    public string KeepPlaying => T("KEEP PLAYING", "继续游戏");
    public string Ok => T("OK", "确定");
}
