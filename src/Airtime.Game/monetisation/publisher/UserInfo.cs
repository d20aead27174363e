/*
 * Holds the id, name and token that FromJavaObject reads from the SDK's user object with three
 * getter calls, fixed once constructed.
 */
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Native;

namespace Airtime.Game.Monetisation;

/// <summary>The publisher's user record; the token is a secret and is never written anywhere.</summary>
public sealed class UserInfo
{
    public UserInfo(string userId, string userName, string userToken)
    {
        this.userId = userId;
        this.userName = userName;
        this.userToken = userToken;
        Log.Info("userid=" + userId + " userName=" + userName);
    }

    public readonly string userId;
    public readonly string userName;
    public readonly string userToken;

    public static UserInfo FromJavaObject(NativeObject user) =>
        new(user.Call<string>("getUserId"), user.Call<string>("getUserName"), user.Call<string>("getUserToken"));

    /// <summary>
    /// Gives the same text the constructor logs, without the token, so formatting a record cannot
    /// expose it.
    /// </summary>
    public override string ToString() => $"userid={userId} userName={userName}";
}
