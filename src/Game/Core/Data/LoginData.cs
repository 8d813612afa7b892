namespace Game.Core.Data;

/// <summary>
/// The saved login. Kept enciphered in "login.data" (see <see cref="PlayerDataHolder.SaveLoginData"/>);
/// the field order is the member order of that file's JSON.
/// </summary>
public class LoginData
{
    public string? accountInfo;
    public string? passwordInfo;
    public string? route;
    public string? server;
    public string? ip;
    public int port;
    /// <summary>The device text the login is bound to; "Expired" after a file of another device was dropped.</summary>
    public string? deviceInfo;
}
