/*
 * Checks how accounts are stored and how passwords are compared with their digests. The default
 * account file is tried with right and wrong credentials, malformed digests are given to the
 * verifier, and accounts are saved and loaded again through a temporary file.
 */
using Client;
using Game.Core.Config;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;

namespace Integration.Tests.Server;

public sealed class AccountFileTests
{
    [Fact]
    public void The_shipped_account_file_holds_the_demo_account_with_one_character()
    {
        var store = AccountStore.Load(AccountStore.DefaultPath);

        var demo = store.Check("demo", "demo123");
        Assert.NotNull(demo);
        Assert.Single(demo.Characters);
        Assert.Null(store.Check("demo", "demo1234"));
        Assert.Null(store.Check("nobody", "demo123"));
        Assert.DoesNotContain("demo123", File.ReadAllText(AccountStore.DefaultPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain-text")]
    [InlineData("pbkdf2-sha256$0$AAAA$AAAA")]
    [InlineData("pbkdf2-sha256$10$not base64$AAAA")]
    [InlineData("pbkdf2-sha256$10$AAAA$")]
    [InlineData("md5$10$AAAA$AAAA")]
    public void A_malformed_digest_matches_no_password(string stored)
    {
        Assert.False(PasswordHash.Verify("", stored));
        // In the "plain-text" row the password equals the stored text, so a verifier that fell
        // back to comparing plain strings would fail here.
        Assert.False(PasswordHash.Verify("plain-text", stored));
    }

    [Fact]
    public void A_digest_matches_only_its_password_and_accounts_survive_a_save()
    {
        // Ten iterations keep the test quick. Verify is given no count, so it has to work from the
        // digest alone.
        string digest = PasswordHash.Create("密码 with spaces", iterations: 10);
        Assert.True(PasswordHash.Verify("密码 with spaces", digest));
        Assert.False(PasswordHash.Verify("密码 with space", digest));

        // The random name keeps parallel runs apart, and the finally block removes the file even
        // when an assertion fails.
        string path = Path.Combine(Path.GetTempPath(), $"accounts-{Guid.NewGuid():N}.json");
        try
        {
            LoopbackTest.TestAccounts().Save(path);
            var loaded = AccountStore.Load(path);
            Assert.NotNull(loaded.Check(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD));
            Assert.Equal(LoopbackTest.CHARACTER, loaded.Find(LoopbackTest.ACCOUNT)!.Characters[0].Name);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
