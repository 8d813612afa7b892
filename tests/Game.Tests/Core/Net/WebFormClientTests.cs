/*
 * Compares WebFormClient.EncodeForm with literal form bodies, first one pair at a time for the
 * escaping rules, then several pairs for order and joining.
 */
using System.Text;
using Game.Core.Net;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Net;

/// <summary>The form body of the account windows: GB2312 bytes percent-encoded, pairs in the order given.</summary>
public sealed class WebFormClientTests
{
    public WebFormClientTests() => TestState.Open();

    /// <summary>
    /// A space becomes "+", so a real plus has to become %2B, and "%" itself %25. Of the
    /// punctuation tried, "*-._" stays while "~" and "!" are escaped. Each Chinese character gives
    /// two escaped bytes, and an empty value keeps its "name=".
    /// </summary>
    [Theory]
    [InlineData("name", "hero", "name=hero")]
    [InlineData("pass", "a b", "pass=a+b")]
    [InlineData("pass", "a&b=c+d", "pass=a%26b%3Dc%2Bd")]
    [InlineData("pass", "*-._~!", "pass=*-._%7E%21")]
    [InlineData("name", "张三", "name=%D5%C5%C8%FD")]
    [InlineData("qq", "", "qq=")]
    [InlineData("note", "100%", "note=100%25")]
    public void A_value_is_percent_encoded_over_its_GB2312_bytes(string key, string value, string body) =>
        Assert.Equal(body, Encoding.ASCII.GetString(WebFormClient.EncodeForm([new(key, value)])));

    [Fact]
    public void Pairs_keep_their_order_joined_by_ampersands() =>
        Assert.Equal("typeValue=2&qqNumber=123&code=9&newPassword=%C3%DC",
            Encoding.ASCII.GetString(WebFormClient.EncodeForm([new("typeValue", "2"), new("qqNumber", "123"), new("code", "9"), new("newPassword", "密")])));
}
