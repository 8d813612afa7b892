/*
 * Checks the device identity texts: the default id has a fixed form and repeats, and a broken
 * provider yields an empty text.
 */
using Game.Core.Platform;
using Game.Tests.Core.State;


namespace Game.Tests.Core.Platform;

public sealed class DeviceIdentityTests
{
    public DeviceIdentityTests() => TestState.Open();

    [Fact]
    public void The_default_unique_id_is_a_stable_sha256_text()
    {
        string id = DeviceIdentity.uniqueId;
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.Equal(id, DeviceIdentity.uniqueId);
        Assert.NotEmpty(DeviceIdentity.deviceModel);
    }

    [Fact]
    public void A_failing_or_null_provider_gives_the_empty_text()
    {
        // A thrown exception and a null result end the same way, so readers of these properties
        // need neither a catch nor a null check.
        DeviceIdentity.deviceNameProvider = () => throw new IOException("no name");
        DeviceIdentity.deviceModelProvider = () => null!;
        Assert.Equal("", DeviceIdentity.deviceName);
        Assert.Equal("", DeviceIdentity.deviceModel);
    }
}
