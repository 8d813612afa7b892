/*
 * Run types an account and a password into two real input fields and hands them to
 * LoginUtility.CheckDebugCommand, whose result tells whether they were a command. A command needs
 * its exact name and the password whose digest the constructor put into DeploymentSettings. Its
 * effects are read from the develop config, the toasts, the debug panel and the message box. After
 * a command the fields hold the saved login again, while a refused input stays as typed.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Shell.Application;
using Game.Shell.Login;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Shell;

/// <summary>The developer commands of the login fields and their password check.</summary>
public sealed class LoginUtilityTests : IDisposable
{
    /// <summary>
    /// Chinese and ASCII characters are mixed, so the digest matches only if both sides encode the
    /// text the same way.
    /// </summary>
    private const string PASSWORD = "开发者-pass";
    private readonly UIFixture m_UI = new();
    private readonly InputField m_Account;
    private readonly InputField m_Password;
    private readonly List<string> m_Log = new();

    public LoginUtilityTests()
    {
        // The settings receive the digest alone, while the tests type the clear password.
        DeploymentSettings.Use(new DeploymentSettings { developCommandPassword = Digest(PASSWORD) });
        // Message and exception text are both collected, so a password leaking through either
        // would be found by the last test.
        GameLog.sink = (_, message, e) => m_Log.Add(message + e);
        m_Account = Node.CreateUI("Account").AddComponent<InputField>();
        m_Password = Node.CreateUI("Password").AddComponent<InputField>();
        m_UI.engine.AddRoot("Fields").AddChild(m_Account.Node);
        m_UI.engine.AddRoot("Fields2").AddChild(m_Password.Node);
        // These values differ from everything the tests type, so finding them in the fields proves
        // that a command put them back.
        PlayerDataHolder.loginData.accountInfo = "saved";
        PlayerDataHolder.loginData.passwordInfo = "secret";
    }

    public void Dispose() => m_UI.Dispose();

    private static string Digest(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private bool Run(string account, string password)
    {
        m_Account.Text = account;
        m_Password.Text = password;
        return LoginUtility.CheckDebugCommand(m_Account, m_Password);
    }

    private static bool Develop(string key) => GameConfig.developConfig.ReadValue(VersionDefine.DEVELOP_CONFIG_SECTION, key, false);

    /// <summary>
    /// The hint panel may not have been made yet, and then the result is an empty array.
    /// </summary>
    private static string[] Toasts() =>
        UIManager.FindPanel<HintMessagePanel>()?.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray() ?? [];

    /// <summary>
    /// The first two rows differ only in the letter case of the digest, and the upper-case one
    /// fails: the comparison is exact and does not normalise the configured text.
    /// </summary>
    [Theory]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", true)]
    [InlineData("abc", "BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD", false)]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", true)]
    [InlineData("中文", "72726d8818f693066ceb69afa364218b692e62ea92b385782363780f47529c21", true)]
    [InlineData("abd", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", false)]
    public void The_password_check_compares_the_lower_case_SHA_256_of_the_UTF_8_bytes_exactly(string password, string digest, bool passes) =>
        Assert.Equal(passes, LoginUtility.CheckDebugCommandPassword(password, digest));

    [Fact]
    public void ToggleFPS_flips_the_counter_and_its_key_and_toasts_each_time()
    {
        Assert.True(Run("ToggleFPS", PASSWORD));
        var counter = UIManager.FindPanel<DebugPanel>()!.fpsCounter;
        Assert.True(counter.ActiveSelf);
        Assert.True(Develop("ToggleFPS"));
        Assert.Contains("FPS打开", Toasts());

        // Run has to type the command again, because the first one replaced the text of both
        // fields. The second call turns the counter and its key back off.
        Assert.True(Run("ToggleFPS", PASSWORD));
        Assert.False(counter.ActiveSelf);
        Assert.False(Develop("ToggleFPS"));
        Assert.Contains("FPS关闭", Toasts());
        Assert.Equal(("saved", "secret"), (m_Account.Text, m_Password.Text));
    }

    [Theory]
    [InlineData(false, "已进入预下载模式，重启游戏后生效！")]
    [InlineData(true, "已退出预下载模式！")]
    public void BetaDownload_flips_its_key_and_says_so_in_a_hint_box(bool before, string text)
    {
        // The key is preset so that both directions are covered: false must become true with the
        // entering text, true must become false with the leaving text.
        GameConfig.developConfig.WriteValue(VersionDefine.DEVELOP_CONFIG_SECTION, "BetaDownload", before);
        Assert.True(Run("BetaDownload", PASSWORD));
        var box = UIManager.FindPanel<MessageBox>()!;
        Assert.Equal(("提示", text, MessageBoxType.Hint), (box.titleLabel.Text, box.contentLabel.Text, box.messageBoxType));
        Assert.Equal(!before, Develop("BetaDownload"));
    }

    /// <summary>
    /// The name is matched with its case and without trimming, so "togglefps" and "ToggleFPS " fail
    /// even with the right password. A right name with a wrong or empty password fails as well.
    /// </summary>
    [Theory]
    [InlineData("togglefps", PASSWORD)]
    [InlineData("ToggleFPS ", PASSWORD)]
    [InlineData("ToggleFPS", "wrong")]
    [InlineData("BetaDownload", "")]
    [InlineData("demo", PASSWORD)]
    public void Anything_else_is_no_command_and_changes_nothing(string account, string password)
    {
        Assert.False(Run(account, password));
        Assert.False(Develop("ToggleFPS"));
        Assert.False(Develop("BetaDownload"));
        Assert.Equal((account, password), (m_Account.Text, m_Password.Text));
        Assert.Null(UIManager.FindPanel<DebugPanel>());
    }

    [Fact]
    public void After_a_command_without_a_saved_login_both_fields_are_empty()
    {
        // With no saved login there is nothing to put back, so the fields must end up blank and
        // not keep the command and its password.
        PlayerDataHolder.loginData = new LoginData();
        Assert.True(Run("ToggleFPS", PASSWORD));
        Assert.Equal(("", ""), (m_Account.Text, m_Password.Text));
        Assert.DoesNotContain(m_Log, line => line.Contains(PASSWORD));
    }
}
