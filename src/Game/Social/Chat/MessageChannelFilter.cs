using Game.Core.Util;

namespace Game.Social.Chat;

/// <summary>The channels a chat list shows: the bit of a channel is 1 shifted left by its <see cref="MessageChannel"/> value.</summary>
[Flags]
public enum MessageChannelFilter
{
    [Description("无")] None = 0,
    [Description("当前")] Normal = 1,
    [Description("组队")] Party = 2,
    [Description("家族")] Family = 4,
    [Description("世界")] World = 8,
    [Description("系统")] System = 16,
    [Description("所有")] All = -1,
}
