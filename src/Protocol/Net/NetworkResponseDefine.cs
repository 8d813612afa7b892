using Game.Core.Config;

namespace Game.Core.Net;

/// <summary>
/// Reply words of the servers and the connection error texts shown to the player. Some entries have no user in the
/// client; they stay as part of the protocol's vocabulary.
/// </summary>
public static class NetworkResponseDefine
{
    /// <summary>Login reply that accepts the account.</summary>
    public const string RESULT_OK = "ok";

    /// <summary>Generic failure reply.</summary>
    public const string RESULT_FAILED = "failed";

    /// <summary>Cancel reply, spelt as the server spells it.</summary>
    public const string RESULT_CANCEL = "cancle";

    /// <summary>Success reply of the character login and logout and of the character list.</summary>
    public const string RESULT_SUCCESS = "successful";

    /// <summary>Reply of a server that is out of service.</summary>
    public const string RESULT_OUT_OF_SERVICE = "OUTOFSERVICE";

    /// <summary>Connecting while the device has no network.</summary>
    public const string ERROR_NETWORK_ERROR = "无网络连接";

    /// <summary>Unknown server name.</summary>
    public const string ERROR_BAD_SERVER_NAME = "服务器名称错误";

    /// <summary>Generic socket failure.</summary>
    public const string ERROR_SOCKET_ERROR = "Socket错误";

    /// <summary>Address resolution failed.</summary>
    public const string ERROR_GET_ADDR_FAILED = "网络故障，请联系客服";

    /// <summary>The chosen server is not open yet.</summary>
    public const string ERROR_SERVER_DISABLED = "服务器尚未开启，请尝试其他线路";

    /// <summary>Leading text of <see cref="ERROR_CONNECT_FAILED"/>; the customer-service group number follows it.</summary>
    public const string ERROR_CONNECT_FAILED_PREFIX = "与服务器建立连接失败 如有疑问请联系客服 QQ群：";

    /// <summary>Connect or handshake failure, followed by the operator's customer-service group number (a deployment setting).</summary>
    public static string ERROR_CONNECT_FAILED => ERROR_CONNECT_FAILED_PREFIX + DeploymentSettings.Current.customerServiceGroup;

    /// <summary>Connect or handshake time-out.</summary>
    public const string ERROR_CONNECT_TIMEOUT = "连接超时";

    /// <summary>No login reply in time.</summary>
    public const string ERROR_LOGIN_TIMEOUT = "登陆超时";

    /// <summary>No logout reply in time.</summary>
    public const string ERROR_LOGOUT_TIMEOUT = "登出超时";

    /// <summary>Login refused.</summary>
    public const string ERROR_LOGIN_FAILED = "登陆失败";

    /// <summary>No character-creation reply in time.</summary>
    public const string ERROR_CREATE_CHAR_TIMEOUT = "创建角色超时";

    /// <summary>No character-deletion reply in time.</summary>
    public const string ERROR_DELETE_CHAR_TIMEOUT = "删除角色超时";

    /// <summary>The client version is too old for the server.</summary>
    public const string ERROR_VERSION_INVALID = "当前版本太旧，请更新后再尝试登陆游戏！";

    /// <summary>The server refused the logout.</summary>
    public const string ERROR_LOGOUT_DENY = "服务器拒绝登出";

    /// <summary>Toast when the device loses its network.</summary>
    public const string ERROR_NETWORK_BREAK = "网络连接中断";

    /// <summary>Toast when the server announced its shutdown.</summary>
    public const string ERROR_SERVER_SHUTDOWN = "服务器已关闭";
}
