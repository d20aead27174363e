/*
 * Picks each dialog text by one flag, worked out once from the language tag when the object is
 * made, so the language of an instance never changes.
 */
namespace Airtime.Sdk.Desktop.Social;

/// <summary>The social network dialogs' own texts, in English or Chinese like the network's app.</summary>
internal sealed class SocialTexts(string language)
{
    /// <summary>
    /// A prefix test that ignores case: "zh-CN", "zh-Hant" and "ZH" give Chinese, "en-US" gives
    /// English.
    /// </summary>
    private readonly bool zh = language.StartsWith("zh", StringComparison.OrdinalIgnoreCase);

    public string LoginTitle => zh ? "登录社交网络" : "Log in to the social network";
    /// <summary>
    /// Permissions are joined with the list separator of the chosen language, in the order given.
    /// </summary>
    public string LoginMessage(string app, string user, IEnumerable<string> permissions) => zh
        ? $"{app} 想以 {user} 的身份登录，并读取：{string.Join("、", permissions)}"
        : $"{app} wants to log you in as {user} and read: {string.Join(", ", permissions)}";
    public string LogIn => zh ? "登录" : "Log in";
    public string Cancel => zh ? "取消" : "Cancel";
    public string ShareTitle => zh ? "分享链接" : "Share a link";
    public string ShareMessage(Uri link) => zh ? $"分享到你的主页：{link}" : $"Post to your timeline: {link}";
    public string Post => zh ? "发布" : "Post";
    public string FailedTitle => zh ? "出错了" : "Something went wrong";
    public string Ok => zh ? "确定" : "OK";
}
