using System.Globalization;

namespace Game.Core.Data;

/// <summary>
/// A master or apprentice relation, filled from the items of a server record. The setters tolerate short or
/// malformed records: a missing item gives the empty text or 0, a non-number gives 0.
/// </summary>
public struct MasterApprenticeInfo
{
    private const int KIND_INVALID = 0;
    private const int KIND_MASTER = 1;
    private const int KIND_APPRENTICE = 2;

    private int m_Kind;

    public string? accountName { get; private set; }
    public uint avatarID { get; private set; }
    public int transmigration { get; private set; }
    public int level { get; private set; }
    public string? name { get; private set; }
    public int onlineFlag { get; private set; }
    public int deleteTime { get; private set; }
    public int deleteMan { get; private set; }
    public int finishStatus { get; private set; }
    public int giftID { get; private set; }
    public int totalPoint { get; private set; }

    /// <summary>
    /// Makes this a master relation from items 0-9 (account, avatar, rebirths, level, name, gift, online,
    /// delete time, delete man, finish status); a finished relation (finish status 1) is no relation.
    /// </summary>
    public void SetMasterInfo(IReadOnlyList<string?>? items)
    {
        m_Kind = KIND_MASTER;
        SetCommon(items);
        giftID = Number(items, 5);
        SetTail(items);
        if (finishStatus == 1)
            m_Kind = KIND_INVALID;
    }

    /// <summary>Makes this an apprentice relation; as <see cref="SetMasterInfo"/> except that item 5 is the total points.</summary>
    public void SetApprenticeInfo(IReadOnlyList<string?>? items)
    {
        m_Kind = KIND_APPRENTICE;
        SetCommon(items);
        totalPoint = Number(items, 5);
        SetTail(items);
    }

    /// <summary>Updates account, avatar, rebirths, level, name and online flag (items 0-5); the kind stays.</summary>
    public void SetOnlineStatus(IReadOnlyList<string?>? items)
    {
        SetCommon(items);
        onlineFlag = Number(items, 5);
    }

    public void SetDeleteStatus(int time, int man)
    {
        deleteTime = time;
        deleteMan = man;
    }

    public void SetGiftID(int id) => giftID = id;

    public void SetTotalPoint(int point) => totalPoint = point;

    public void SetFinishStatus(int status) => finishStatus = status;

    /// <summary>Makes this no relation; the other fields stay.</summary>
    public void SetInvalidInfo() => m_Kind = KIND_INVALID;

    public readonly bool IsMaster() => m_Kind == KIND_MASTER;

    public readonly bool IsApprentice() => m_Kind == KIND_APPRENTICE;

    public readonly bool IsInvalid() => m_Kind == KIND_INVALID;

    private void SetCommon(IReadOnlyList<string?>? items)
    {
        accountName = Text(items, 0);
        avatarID = (uint)Math.Max(0L, LongNumber(items, 1));
        transmigration = Number(items, 2);
        level = Number(items, 3);
        name = Text(items, 4);
    }

    private void SetTail(IReadOnlyList<string?>? items)
    {
        onlineFlag = Number(items, 6);
        deleteTime = Number(items, 7);
        deleteMan = Number(items, 8);
        finishStatus = Number(items, 9);
    }

    private static string Text(IReadOnlyList<string?>? items, int index) =>
        items is not null && index < items.Count ? items[index] ?? string.Empty : string.Empty;

    private static int Number(IReadOnlyList<string?>? items, int index) =>
        int.TryParse(Text(items, index), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static long LongNumber(IReadOnlyList<string?>? items, int index) =>
        long.TryParse(Text(items, index), NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) && value <= uint.MaxValue ? value : 0;
}
