using Game.Core.Net;

namespace Game.UI.Behaviours;

/// <summary>Sends one message on the game connection when its control is clicked; kind and fields are set on the control.</summary>
public sealed class SendPackageOnClick : OnClickBehaviour
{
    /// <summary>The message kind to send.</summary>
    public NetworkMessageType messageType { get; set; } = NetworkMessageType.NewLuaPackage_Send;

    /// <summary>The message's fields, in order.</summary>
    public MsgParam[] messageParams { get; set; } = [];

    /// <summary>The fields to send: an int for each Int parameter, a text for each String one; other kinds are skipped.</summary>
    public object[] BuildParameters()
    {
        var list = new List<object>(messageParams.Length);
        foreach (var p in messageParams)
        {
            switch (p.paramType)
            {
                case MsgParam.ParamType.Int: list.Add(p.integerValue); break;
                case MsgParam.ParamType.String: list.Add(p.stringValue); break;
            }
        }
        return list.ToArray();
    }

    /// <inheritdoc />
    protected override void OnClick() => NetworkManager.client.SendMessage(messageType, BuildParameters());

    /// <summary>One field of the message.</summary>
    public sealed class MsgParam
    {
        /// <summary>The kind of a field.</summary>
        public enum ParamType
        {
            /// <summary>An int (<see cref="integerValue"/>).</summary>
            Int = 0,

            /// <summary>A text (<see cref="stringValue"/>).</summary>
            String = 1,
        }

        /// <summary>Which value is sent.</summary>
        public ParamType paramType { get; set; }

        /// <summary>The int sent for <see cref="ParamType.Int"/>.</summary>
        public int integerValue { get; set; }

        /// <summary>The text sent for <see cref="ParamType.String"/>.</summary>
        public string stringValue { get; set; } = "";
    }
}
