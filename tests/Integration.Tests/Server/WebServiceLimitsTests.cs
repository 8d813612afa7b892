/*
 * Starts the account and identity services on one shared AccountStore and posts forms to them
 * through HttpClient. PostAsync returns the status with the decoded text, and Result takes the
 * result and msg fields out of a JSON answer. Tests look into m_Store directly to see whether a
 * refused request still changed something. Both services take their time from m_Clock, so a rate
 * or hold-back ends only when a test advances it.
 */
using System.Net;
using System.Text.Json;
using Game.Core.Text;
using Integration.Tests.Net;
using LocalServer.Storage;
using LocalWebServices;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Server;

/// <summary>
/// The account and identity services under guessing and flooding, spoken to over HTTP as any client would: bounded
/// records, rates on quick registration and password tries, reset codes that do not survive guessing, and answers that
/// tell nothing of which accounts exist.
/// </summary>
public sealed class WebServiceLimitsTests : IDisposable
{
    /// <summary>
    /// Belongs to the account "bound", registered in the constructor; the reset test finds that
    /// account by this number.
    /// </summary>
    private const string QQ = "123456";

    private readonly FakeTimeProvider m_Clock = new();
    private readonly AccountStore m_Store = LoopbackTest.TestAccounts();
    private readonly List<string> m_Mails = new();
    private readonly AccountWebService m_Accounts;
    private readonly IdentityWebService m_Identity;
    private readonly HttpClient m_Http = new();

    public WebServiceLimitsTests()
    {
        // The fake clock keeps a slow test run from refilling a rate by itself, and the fixed seed
        // makes the services' random draws repeatable. The mail callback locks the list because it
        // may be called from a request's thread.
        var options = new WebServiceOptions
        {
            Accounts = m_Store, TimeProvider = m_Clock, Random = new Random(3),
            Mail = (_, text) => { lock (m_Mails) m_Mails.Add(text); },
        };
        m_Accounts = AccountWebService.Start(options);
        m_Identity = IdentityWebService.Start(options);
        m_Store.Register("bound", "bound-1", QQ);
    }

    public void Dispose()
    {
        m_Http.Dispose();
        m_Accounts.Dispose();
        m_Identity.Dispose();
    }

    /// <summary>
    /// Values are percent-escaped, keys are not, so a key must not contain &amp; or =. An error
    /// status does not throw here: PostAsync hands back a 429 like any other answer.
    /// </summary>
    private async Task<(HttpStatusCode status, string text)> PostAsync(WebServiceBase service, string path, params (string key, string value)[] form)
    {
        string body = string.Join('&', form.Select(f => f.key + "=" + Uri.EscapeDataString(f.value)));
        using var content = new ByteArrayContent(TextEncodings.GB2312.GetBytes(body));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var answer = await m_Http.PostAsync(service.BaseAddress + path, content);
        return (answer.StatusCode, TextEncodings.GB2312.GetString(await answer.Content.ReadAsByteArrayAsync()));
    }

    private static (int result, string msg) Result(string json)
    {
        using var document = JsonDocument.Parse(json);
        return (document.RootElement.GetProperty("result").GetInt32(), document.RootElement.GetProperty("msg").GetString()!);
    }

    [Fact]
    public async Task The_record_of_requests_keeps_only_the_last_ones()
    {
        // Large bodies make the limit matter for memory. The loop's last index is
        // MAX_REQUESTS_KEPT + 49, and name is the last field of the form, so the newest record's
        // body must end with that number; this also shows that the oldest records are the ones
        // dropped.
        var large = new string('x', 60_000);
        for (int i = 0; i < WebServiceBase.MAX_REQUESTS_KEPT + 50; i++)
            await PostAsync(m_Identity, "id_check.php", ("idcard", large), ("name", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var kept = m_Identity.Requests;
        Assert.Equal(WebServiceBase.MAX_REQUESTS_KEPT, kept.Count);
        Assert.EndsWith($"name={WebServiceBase.MAX_REQUESTS_KEPT + 49}", System.Text.Encoding.ASCII.GetString(kept[^1].Body));
    }

    [Fact]
    public async Task Quick_registrations_of_one_address_are_held_to_a_rate()
    {
        async Task<HttpStatusCode> Register()
        {
            using var answer = await m_Http.GetAsync(m_Accounts.BaseAddress + "reg/randomreg.php");
            return answer.StatusCode;
        }

        // Uses up the whole burst. The account count is taken after it, so the equal count later
        // proves that the refused request registered nobody. One QuickRegistrationInterval then
        // allows one more registration.
        for (int i = 0; i < AccountWebService.QUICK_REGISTRATIONS_BURST; i++)
            Assert.Equal(HttpStatusCode.OK, await Register());
        int accounts = m_Store.Accounts.Count;
        Assert.Equal(HttpStatusCode.TooManyRequests, await Register());
        Assert.Equal(accounts, m_Store.Accounts.Count);
        m_Clock.Advance(AccountWebService.QuickRegistrationInterval);
        Assert.Equal(HttpStatusCode.OK, await Register());
    }

    [Theory]
    [InlineData("reg/login.php", "cdkey", "passwd")]
    [InlineData("reg/change2.php", "id", "oldpass")]
    public async Task Password_guesses_are_held_back_and_refused_with_the_answer_of_a_wrong_password(string path, string accountKey, string passwordKey)
    {
        // Both paths get the same form; pass and pass2 carry the new password for the path that
        // changes it.
        async Task<(int result, string msg)> Try(string password)
        {
            var (_, text) = await PostAsync(m_Accounts, path, (accountKey, LoopbackTest.ACCOUNT), (passwordKey, password), ("pass", "changed-1"), ("pass2", "changed-1"));
            return Result(text);
        }

        // This first try is a failure too, which is why the loop starts at 1: together they make
        // exactly AccountFreeFailures wrong passwords.
        var wrong = await Try("guess 0");
        for (int i = 1; i < LocalServer.PasswordGuard.AccountFreeFailures; i++)
            await Try($"guess {i}");
        // Held back now: the right password gets the wrong password's answer and changes nothing.
        Assert.Equal(wrong, await Try(LoopbackTest.PASSWORD));
        // Asks the store itself, which the hold-back does not cover, to show that the old password
        // still stands after the refused change. After one second on the clock the same request
        // succeeds with result 1.
        Assert.NotNull(m_Store.Check(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD));
        m_Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, (await Try(LoopbackTest.PASSWORD)).result);
    }

    [Fact]
    public async Task A_mailed_reset_code_is_void_after_its_wrong_tries()
    {
        await PostAsync(m_Accounts, "reg/sendMailToUser.php", ("typeValue", "1"), ("qqNumber", QQ));
        string code = m_Accounts.MailCodeOf(QQ)!;
        // Picks a code sure to differ from the mailed one, or a chance match would reset the
        // password inside the loop.
        string wrongCode = code == "000000" ? "000001" : "000000";
        async Task<int> Reset(string tried) => Result((await PostAsync(m_Accounts, "reg/resetOnePwd2.php", ("typeValue", "2"), ("qqNumber", QQ),
            ("code", tried), ("newPassword", "reset-1"))).text).result;

        for (int i = 0; i < AccountWebService.MAX_CODE_TRIES; i++)
            Assert.Equal(0, await Reset(wrongCode));
        // The right code comes after MAX_CODE_TRIES wrong ones and must fail as they did; the
        // store then confirms that the new password was not set.
        Assert.Equal(0, await Reset(code));
        Assert.Null(m_Store.Check("bound", "reset-1"));
    }

    public static TheoryData<string, string> Cards => new()
    {
        { "11010519491231002X", "张三" },  // a card that checks out
        { "110105194912310021", "张三" },  // a wrong check digit
        { "12345", "张三" },               // a malformed card
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public async Task The_identity_check_answers_an_unknown_account_as_a_known_one(string idCard, string name)
    {
        // The tuples compare status and full text. The three cards take the check through
        // different results, and in none of them may the answer depend on whether the account
        // exists.
        var known = await PostAsync(m_Identity, "id_check.php", ("idcard", idCard), ("name", name), ("cdkey", LoopbackTest.ACCOUNT));
        var unknown = await PostAsync(m_Identity, "id_check.php", ("idcard", idCard), ("name", name), ("cdkey", "nobody-at-all"));
        Assert.Equal(known, unknown);
    }
}
