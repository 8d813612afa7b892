/*
 * Checks two pure conversions of the local web services: a form encoded by WebFormClient and
 * parsed by FormBody must give equal fields, and IdentityCard must judge a number's shape apart
 * from its check character.
 */
using Game.Core.Net;
using LocalWebServices;

namespace Integration.Tests.Server;

/// <summary>The local web services read back every form the client writes, and the identity card rule.</summary>
public sealed class WebFormBodyTests
{
    public WebFormBodyTests() => TestState.Open();

    /// <summary>
    /// The values hold the characters that separate or escape form fields (&amp;, =, %, +), so one
    /// left unescaped would split or change a field. The empty value must come back as a present
    /// key.
    /// </summary>
    [Theory]
    [InlineData("hero 01", "p&ss=密码+%", "张三·李四", "")]
    [InlineData("*-._", "~!@#$^()", "tab\there", "第二行\n")]
    public void A_form_the_client_writes_reads_back_whole(string a, string b, string c, string d)
    {
        var fields = new Dictionary<string, string> { ["a"] = a, ["b"] = b, ["c"] = c, ["d"] = d };
        Assert.Equal(fields, FormBody.Parse(WebFormClient.EncodeForm(fields)));
    }

    /// <summary>
    /// The third number shares its first 17 digits with the first and ends in 1 instead of X: well
    /// formed, yet invalid. A malformed number gets false from both methods, not an exception.
    /// </summary>
    [Theory]
    [InlineData("11010519491231002X", true, true)]
    [InlineData("11010519491231002x", true, true)]
    [InlineData("110105194912310021", true, false)]
    [InlineData("11010519491331002X", false, false)] // month 13
    [InlineData("1101051949123100", false, false)]
    [InlineData("11010518991231002X", false, false)] // born before 1900
    public void A_card_number_is_18_characters_with_a_real_birth_date_and_its_check_character(string number, bool wellFormed, bool valid)
    {
        Assert.Equal(wellFormed, IdentityCard.IsWellFormed(number));
        Assert.Equal(valid, IdentityCard.HasValidCheckDigit(number));
    }
}
