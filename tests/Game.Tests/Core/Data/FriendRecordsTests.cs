using Game.Core.Data;

namespace Game.Tests.Core.Data;

/// <summary>The friend records as the local server writes them and the client reads them: one item order for both.</summary>
public sealed class FriendRecordsTests
{
    [Fact]
    public void A_written_friend_list_reads_back_record_by_record()
    {
        FriendInfo[] written =
        [
            new() { index = 0, name = "风之子", level = 35, dp = 1200, onlineFlag = 1, avatarID = 4000000000, turn = 0, uid = "uid-0001", familyName = "" },
            new() { index = 1, name = "月影", level = -2, dp = 0, onlineFlag = 0, avatarID = 100320, turn = 3, uid = "uid-0002", familyName = "" },
        ];

        string[] items = FriendRecords.WriteList(written).Split('|');

        Assert.Equal(written.Length * FriendRecords.ITEMS, items.Length);
        var read = Enumerable.Range(0, written.Length)
            .Select(i => FriendRecords.Read(items.AsSpan(i * FriendRecords.ITEMS, FriendRecords.ITEMS), i));
        Assert.Equal(written, read);
    }
}
