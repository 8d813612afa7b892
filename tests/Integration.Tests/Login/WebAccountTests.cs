/*
 * Runs the account windows against two small web services started inside the test and compares the
 * requests they recorded, the toasts and boxes shown, and the accounts stored on the server. The
 * constructor prepares the UI, starts both services on the server's account store and points the
 * deployment settings at their addresses. Tests fill a window, press its button, then pump until a
 * request or an answer shows up. Hide animations need the clock as well, so many tests step the
 * host before checking whether a window is open. Mails are collected in a list instead of being
 * sent.
 */
using System.Text;
using Engine.UI.Controls;
using Game.Core.Config;
using Game.Core.Net;
using Game.Shell.Account;
using Game.Shell.Login;
using Game.UI;
using Game.UI.Dialogs;
using GameScripts;
using Integration.Tests.Net;
using LocalServer;
using LocalWebServices;

namespace Integration.Tests.Login;

/// <summary>
/// The account and identity windows against the local web services over real HTTP on 127.0.0.1: the GB2312 form
/// bodies byte for byte, what the windows do with the answers, quick registration and the identity result table.
/// </summary>
public sealed class WebAccountTests : LoopbackTest
{
    private const string QQ = "123456";
    private readonly string m_Folder = Directory.CreateTempSubdirectory("web-accounts-").FullName;
    private readonly AccountWebService m_Accounts;
    private readonly IdentityWebService m_Identity;
    /// <summary>
    /// Filled by the service's mail callback and read by the test body, both under a lock on the
    /// list.
    /// </summary>
    private readonly List<(string qq, string text)> m_Mails = new();

    public WebAccountTests()
    {
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        UI.BuiltBundles.InstallInto(GlobalDefine.AB_PATH);
        UIManager.LoadResourceBundles();
        var root = UIManager.instantiator.Instantiate("UIRoot");
        Host.Loop.Scenes.DontDestroyOnLoad(root);
        GameScriptWriter.Write(GlobalDefine.LUA_PATH, VersionDefine.LUA_KEY, "127.0.0.1", Server.GamePort);
        Game.Windows.LuaManager.Create();
        // Both services share these options and the server's own accounts, so a sign-up or reset
        // over the web can be checked directly on the server. The fixed seed makes the random
        // sequence repeatable.
        var options = new WebServiceOptions { Accounts = Server.Accounts, Random = new Random(5), Mail = (qq, text) => { lock (m_Mails) m_Mails.Add((qq, text)); } };
        m_Accounts = AccountWebService.Start(options);
        m_Identity = IdentityWebService.Start(options);
        // The addresses are known only after the services have started, and windows opened before
        // this line would not be using them.
        DeploymentSettings.Use(DeploymentSettings.Current.WithWebServiceHosts(m_Accounts.BaseAddress, m_Identity.BaseAddress));
        // The third argument binds the account to QQ, the number the reset forms send.
        Server.Accounts.Register("bound", "bound-1", QQ);
    }

    public override void Dispose()
    {
        // The services stop first, then the client closes and the bundles unload, so that little
        // still holds the folder when it is deleted.
        m_Accounts.Dispose();
        m_Identity.Dispose();
        NetworkManager.client.Close();
        Game.Core.Assets.ResourceBundleManager.UnloadAllResourceBundles();
        base.Dispose();
        // A file still in use must not turn a passed test into a failed one; only IOException is
        // tolerated.
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    public enum Form { WebLogin, SignUp, ChangePassword, VerificationMail, ForgottenAccount, ResetOne, ResetAll, IdentityCheck }

    /// <summary>
    /// Each row gives the form, the path and the exact body. Values are GB2312 bytes in percent
    /// form with a plus for a space: "p&amp;ss 密码" becomes p%26ss+%C3%DC%C2%EB. CODE is a
    /// placeholder that the sign-up case replaces.
    /// </summary>
    public static TheoryData<Form, string, string> Bodies => new()
    {
        { Form.WebLogin, "reg/login.php", "cdkey=demo&passwd=p%26ss+%C3%DC%C2%EB" },
        { Form.SignUp, "reg/act.php", "name=hero2024&pass=%C3%DC%C2%EB+ok%21&pass2=%C3%DC%C2%EB+ok%21&qq=10000&vercode=CODE" },
        { Form.ChangePassword, "reg/change2.php", "id=demo&oldpass=demo123&pass=new-pass&pass2=new-pass" },
        { Form.VerificationMail, "reg/sendMailToUser.php", "typeValue=1&qqNumber=123456" },
        { Form.ForgottenAccount, "reg/sendMailToUser.php", "typeValue=2&qqNumber=123456" },
        { Form.ResetOne, "reg/resetOnePwd2.php", "typeValue=1&qqNumber=123456&code=654321&cdkey=bound&newPassword=reset-1" },
        { Form.ResetAll, "reg/resetOnePwd2.php", "typeValue=2&qqNumber=123456&code=654321&newPassword=reset-1" },
        { Form.IdentityCheck, "id_check.php", "idcard=11010519491231002X&name=%D5%C5%C8%FD&cdkey=demo" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Each_form_is_posted_as_GB2312_pairs_in_its_order_with_nothing_in_the_address(Form form, string path, string body)
    {
        // Each service records its own requests, so the identity form must be looked up in the
        // other one.
        var service = form == Form.IdentityCheck ? (WebServiceBase)m_Identity : m_Accounts;
        switch (form)
        {
            case Form.WebLogin:
                var login = UIManager.Show<LoginPanel>()!;
                login.accountInput.Text = ACCOUNT;
                login.pwdInput.Text = "p&ss 密码";
                login.OnConfirmButtonClick();
                break;
            case Form.SignUp:
                var signUp = UIManager.Show<SignUpPanel>()!;
                // The captcha belongs to the session whose cookie comes with the picture, so
                // neither can be read until the refresh has ended.
                PumpUntil(() => !signUp.isVercodeOnRefresh, "the captcha");
                // The code differs from run to run, so the expected body gets the one the service
                // holds for this session.
                body = body.Replace("CODE", m_Accounts.CaptchaOf(SessionOf(signUp)));
                var (account, password, qq, code) = signUp.fields;
                (account.Text, password.Text, qq.Text, code.Text) = ("hero2024", "密码 ok!", "", m_Accounts.CaptchaOf(SessionOf(signUp))!);
                signUp.Register();
                break;
            case Form.IdentityCheck:
                Game.Core.Data.PlayerDataHolder.loginData.accountInfo = ACCOUNT;
                // A password is set on purpose, so that the check at the end can show it is not
                // sent along.
                Game.Core.Data.PlayerDataHolder.loginData.passwordInfo = PASSWORD;
                var check = UIManager.Show<VerifiedPanel>()!;
                (check.idCardInput.Text, check.nameInput.Text) = ("11010519491231002X", "张三");
                check.OnClickConfirmButton();
                break;
            default:
                Manage(form);
                break;
        }

        PumpUntil(() => service.Requests.Any(r => r.Path == path), $"the request to {path}");
        // Single also fails if the form was posted twice.
        var request = service.Requests.Single(r => r.Path == path);
        Assert.Equal(("POST", ""), (request.Method, request.Query));
        // Decoding as ASCII is enough because the body is percent-encoded; a raw GB2312 byte would
        // come out as a question mark and fail the comparison.
        Assert.Equal(body, Encoding.ASCII.GetString(request.Body));
        if (form == Form.IdentityCheck) Assert.DoesNotContain("password", Encoding.ASCII.GetString(request.Body));
    }

    // The account window, filled as the form needs.
    private void Manage(Form form)
    {
        // The panel stays open after this method, and the reset test goes on with it through
        // FindPanel.
        var panel = UIManager.Show<AccountManagePanel>()!;
        var node = panel.Node;
        InputField Field(string path) => node.Find("Window/" + path)!.GetComponent<InputField>()!;
        if (form == Form.ChangePassword)
        {
            (Field("ModifyPasswordArea/AccountInput").Text, Field("ModifyPasswordArea/OldPasswordInput").Text) = (ACCOUNT, PASSWORD);
            (Field("ModifyPasswordArea/NewPasswordInput").Text, Field("ModifyPasswordArea/AgainPasswordInput").Text) = ("new-pass", "new-pass");
            panel.OnConfirmButtonClick();
            // The password change uses the tab the window opens with; everything below belongs to
            // the appeal tab.
            return;
        }
        // OnConfirmButtonClick serves both tabs, so the appeal tab must be selected before it is
        // called for a reset.
        node.Find("Window/Tabs/AccountAppeal")!.GetComponent<Toggle>()!.IsOn = true;
        Field("AccountAppealArea/QqNumberInput").Text = QQ;
        // The two mail forms have buttons of their own and need only the QQ number, so they are
        // sent before the reset fields are filled.
        if (form == Form.VerificationMail) { node.Find("Window/AccountAppealArea/SendMailButton")!.GetComponent<Button>()!.Press(); return; }
        if (form == Form.ForgottenAccount) { node.Find("Window/AccountAppealArea/ForgetAccountButton")!.GetComponent<Button>()!.Press(); return; }
        (Field("AccountAppealArea/MailVerifyInput").Text, Field("AccountAppealArea/ResetPasswordInput").Text) = ("654321", "reset-1");
        // The account is typed for ResetAll too, yet that form's expected body has no cdkey: with
        // the toggle on, the field is left out.
        Field("AccountAppealArea/AccountInput").Text = "bound";
        if (form == Form.ResetAll) node.Find("Window/AccountAppealArea/SelectAllToggle")!.GetComponent<Toggle>()!.IsOn = true;
        panel.OnConfirmButtonClick();
    }

    /// <summary>
    /// Gets the session cookie through the panel's private m_CookieContainer field, found by name.
    /// Renaming that field or changing its type breaks the tests at run time, not at compile time.
    /// </summary>
    private string SessionOf(SignUpPanel panel)
    {
        var cookie = panel.GetType().GetField("m_CookieContainer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(panel) as WebFormClient;
        return cookie!.cookies.GetCookies(new Uri(m_Accounts.BaseAddress))[AccountWebService.SESSION_COOKIE]!.Value;
    }

    [Theory]
    [InlineData(PASSWORD, false, null)]
    [InlineData("wrong", true, AccountWebService.LOGIN_REFUSED_TEXT)]
    public void The_web_login_check_closes_the_popup_only_for_a_right_password(string password, bool staysOpen, string? toast)
    {
        var login = UIManager.Show<LoginPanel>()!;
        Host.Step(0.5);
        (login.accountInput.Text, login.pwdInput.Text) = (ACCOUNT, password);
        // The count is taken before the click, so that a toast already on screen is not mistaken
        // for the answer.
        int before = ToastLines.Length;
        login.OnConfirmButtonClick();
        // The wait ends on either outcome, a popup that starts to hide or a new toast; the
        // assertions then decide which was right.
        PumpUntil(() => Leaving(login) || ToastLines.Length > before, "the answer");
        // Half a second lets a hide that has begun run to its end, so that isShow is final.
        Host.Step(0.5);

        Assert.Equal(staysOpen, login.isShow);
        // A refused login must show its text; an accepted one must leave the typed account and
        // password in the login data.
        if (toast is not null) Assert.Contains(toast, ToastLines);
        else Assert.Equal((ACCOUNT, PASSWORD), (Game.Core.Data.PlayerDataHolder.loginData.accountInfo, Game.Core.Data.PlayerDataHolder.loginData.passwordInfo));
    }

    [Fact]
    public void A_web_login_check_the_service_cannot_answer_takes_the_typed_login()
    {
        // Stopping the service makes the request fail at the connection. The class's Dispose stops
        // it a second time, so it has to bear repeated calls.
        m_Accounts.Dispose();
        var login = UIManager.Show<LoginPanel>()!;
        Host.Step(0.5);
        (login.accountInput.Text, login.pwdInput.Text) = (ACCOUNT, "unchecked");
        login.OnConfirmButtonClick();
        PumpUntil(() => Leaving(login), "the popup to close");
        // The typed password is not the account's real one, so finding it stored shows that an
        // unanswered check lets the login through.
        Assert.Equal("unchecked", Game.Core.Data.PlayerDataHolder.loginData.passwordInfo);
        // The wording of a connection error depends on the system and its language, so any one of
        // three marks is accepted.
        Assert.Contains(ToastLines, line => line.Contains("127.0.0.1") || line.Contains("refused") || line.Contains("拒绝"));
    }

    /// <summary>
    /// Calls both services directly, without a window, and expects a GET with the credentials in
    /// its query to be turned away as a method that is not allowed.
    /// </summary>
    [Fact]
    public async Task A_password_sent_in_the_address_is_refused()
    {
        using var http = new HttpClient();
        var answer = await http.GetAsync(m_Accounts.BaseAddress + "reg/login.php?cdkey=demo&passwd=demo123");
        Assert.Equal(System.Net.HttpStatusCode.MethodNotAllowed, answer.StatusCode);
        answer = await http.GetAsync(m_Identity.BaseAddress + "id_check.php?idcard=1&name=2&cdkey=demo&password=demo123");
        Assert.Equal(System.Net.HttpStatusCode.MethodNotAllowed, answer.StatusCode);
    }

    [Theory]
    [InlineData(true, "注册成功")]
    [InlineData(false, "验证码错误")]
    public void A_sign_up_shows_the_services_quoted_answer_and_closes_on_success(bool rightCode, string answer)
    {
        var signUp = UIManager.Show<SignUpPanel>()!;
        PumpUntil(() => signUp.vercodeImage.Sprite is not null, "the captcha picture");
        var (account, password, _, code) = signUp.fields;
        (account.Text, password.Text) = ("hero2024", "secret-1");
        // The wrong code ends in a letter x, and the right one is looked up by the session behind
        // the picture on screen.
        code.Text = rightCode ? m_Accounts.CaptchaOf(SessionOf(signUp))! : "0000x";
        signUp.Register();
        PumpUntil(() => ToastLines.Contains(answer), "the answer");
        Host.Step(0.5);

        // The window closes exactly when the code was right, but its controls must be usable again
        // in both cases.
        Assert.Equal(!rightCode, signUp.isShow);
        Assert.True(signUp.canvasGroup.Interactable);
        // Looks in the account store itself, so a success text without a stored account would
        // fail, and so would an account created despite a wrong code.
        Assert.Equal(rightCode, Server.Accounts.Check("hero2024", "secret-1") is not null);
    }

    [Fact]
    public void A_wrong_captcha_answer_brings_a_new_picture_whose_code_the_next_try_can_use()
    {
        var signUp = UIManager.Show<SignUpPanel>()!;
        PumpUntil(() => signUp.vercodeImage.Sprite is not null, "the captcha picture");
        // Kept for a comparison by reference, which tells a newly loaded picture from the old one.
        var first = signUp.vercodeImage.Sprite;
        var (account, password, _, code) = signUp.fields;
        (account.Text, password.Text, code.Text) = ("hero2025", "secret-2", "0000x");
        signUp.Register();
        PumpUntil(() => ToastLines.Contains("验证码错误"), "the refusal");
        // Both conditions are needed: the picture must have changed and the refresh must be over
        // before the new code is read.
        PumpUntil(() => !ReferenceEquals(signUp.vercodeImage.Sprite, first) && !signUp.isVercodeOnRefresh, "a new captcha picture");

        Assert.Equal("", code.Text);
        // One picture for opening the window and one after the refusal; a third would mean a
        // needless refresh.
        Assert.Equal(2, m_Accounts.Requests.Count(r => r.Path == "reg/Code.php"));
        code.Text = m_Accounts.CaptchaOf(SessionOf(signUp))!;
        signUp.Register();
        PumpUntil(() => ToastLines.Contains("注册成功"), "the sign-up");
        Assert.NotNull(Server.Accounts.Check("hero2025", "secret-2"));
    }

    [Fact]
    public void A_verification_mail_then_a_reset_changes_the_password_of_the_bound_account()
    {
        Manage(Form.VerificationMail);
        PumpUntil(() => ShownBox?.titleLabel.Text == "重置成功", "the mail's box");
        string code;
        // The code is the last six characters of the mail, and Single also checks that just one
        // mail went out.
        lock (m_Mails) code = m_Mails.Single().text[^6..];
        // The mail's box is closed first, so that the box found later is the one for the reset.
        UIManager.Hide<MessageBox>();
        Host.Step(0.5);

        // The same panel as before, with the appeal tab and the QQ number still set by Manage;
        // only the three reset fields are missing.
        var panel = UIManager.FindPanel<AccountManagePanel>()!;
        panel.Node.Find("Window/AccountAppealArea/MailVerifyInput")!.GetComponent<InputField>()!.Text = code;
        panel.Node.Find("Window/AccountAppealArea/ResetPasswordInput")!.GetComponent<InputField>()!.Text = "reset-2";
        panel.Node.Find("Window/AccountAppealArea/AccountInput")!.GetComponent<InputField>()!.Text = "bound";
        panel.OnConfirmButtonClick();
        PumpUntil(() => ShownBox?.contentLabel.Text == "密码重置成功", "the reset's box");
        Assert.NotNull(Server.Accounts.Check("bound", "reset-2"));
    }

    [Fact]
    public void Empty_required_fields_turn_red_and_nothing_is_sent()
    {
        var panel = UIManager.Show<AccountManagePanel>()!;
        var account = panel.Node.Find("Window/ModifyPasswordArea/AccountInput")!.GetComponent<InputField>()!;
        panel.OnConfirmButtonClick();
        // Only the first empty field is looked at, through the colour of its graphic.
        Assert.Equal(AccountManagePanel.emptyInputColor, account.TargetGraphic!.Color);
        // Leaves time for a request that should not come; without it the empty list would prove
        // little.
        PumpFor(100);
        Assert.Empty(m_Accounts.Requests);
    }

    /// <summary>
    /// Columns: ID number, name, account, forced result code or null, expected toast or null, and
    /// whether the window stays open. The fourth row's number differs from the accepted one only in
    /// its last character and is refused as a mismatch. The forced 299 stands for a result without
    /// a text of its own: no toast, and the window stays.
    /// </summary>
    public static TheoryData<string, string, string, int?, string?, bool> IdentityResults => new()
    {
        { "11010519491231002X", "张三", ACCOUNT, null, "认证成功", false },
        { "12345", "张三", ACCOUNT, null, "输入信息有误", true },
        { "11010519491231002X", "张三", ACCOUNT, 202, "系统错误", true },
        { "110105194912310021", "张三", ACCOUNT, null, "身份认证失败，信息不匹配。", true },
        { "11010519491231002X", "张三", "nobody", null, "认证成功", false },
        { "11010519491231002X", "张三", ACCOUNT, 299, null, true },
        { "11010519491231002X", "", ACCOUNT, null, VerifiedPanel.EMPTY_NAME_TEXT, true },
        { "", "张三", ACCOUNT, null, VerifiedPanel.EMPTY_ID_CARD_TEXT, true },
    };

    [Theory]
    [MemberData(nameof(IdentityResults))]
    public void The_identity_check_toasts_each_known_result_and_closes_only_when_verified(string idCard, string name, string account, int? forced, string? toast, bool staysOpen)
    {
        Game.Core.Data.PlayerDataHolder.loginData.accountInfo = account;
        // Null leaves the service to judge the input itself; a number makes it answer the next
        // request with that code.
        m_Identity.FailNext = forced;
        var check = UIManager.Show<VerifiedPanel>()!;
        Host.Step(0.5);
        (check.idCardInput.Text, check.nameInput.Text) = (idCard, name);
        // Taken before the click, so that toasts already on screen can be subtracted from the
        // result.
        var earlier = ToastLines;
        check.OnClickConfirmButton();
        // The window checks for missing input itself, so with either field empty no request is
        // expected and waiting for one would time out.
        bool sent = name.Length > 0 && idCard.Length > 0;
        // Without an expected toast, the arrival of the request is the only thing to wait for.
        if (sent) PumpUntil(() => m_Identity.Requests.Count == 1 && (toast is null || ToastLines.Length > earlier.Length), "the answer");
        // Extra time for an unexpected toast, a second request or a late close to show before the
        // final checks.
        PumpFor(150);
        Host.Step(0.5);

        // Except drops the earlier lines, so the remainder must be exactly the expected toast or
        // nothing.
        Assert.Equal(toast is null ? [] : [toast], ToastLines.Except(earlier));
        Assert.Equal(staysOpen, check.isShow);
        // A window that stays open must keep what was typed, so the user can correct it.
        if (staysOpen) Assert.Equal((idCard, name), (check.idCardInput.Text, check.nameInput.Text));
        Assert.Equal(sent ? 1 : 0, m_Identity.Requests.Count);
    }

    [Fact]
    public void A_toast_naming_the_missing_check_opens_the_identity_window_with_empty_fields_each_time()
    {
        // The toast's text alone opens the window; no other call here asks for it.
        UIManager.Show<HintMessagePanel>()!.SetContent("您的账号未完成实名认证，请先认证", HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
        Host.Step(0.5);
        var check = UIManager.FindPanel<VerifiedPanel>()!;
        Assert.True(check.isShow);
        // Something is typed so that the second toast has a field to clear while the window is
        // already open.
        check.nameInput.Text = "张三";

        // A shorter text with the same phrase 未完成实名认证 must work too, so the whole sentence is not
        // what is matched.
        UIManager.Show<HintMessagePanel>()!.SetContent("未完成实名认证", HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
        Host.Step(0.5);
        Assert.True(check.isShow);
        Assert.Equal("", check.nameInput.Text);
    }

    [Fact]
    public void Quick_registration_fills_the_fields_shows_the_account_and_keeps_no_picture_of_the_password()
    {
        string picture = Path.Combine(GlobalDefine.PERSISTENT_PATH, LoginPanelStandalone.TEMP_ACCOUNT_SCREENSHOT);
        // An old picture is planted where a screenshot of the account would lie, so its absence
        // later shows that quick registration removes it.
        File.WriteAllText(picture, "an old picture");
        Host.Loop.Scenes.Register(LoginScene.Name, scene => LoginScene.Build(scene));
        Host.Loop.Scenes.LoadScene(LoginScene.Name);
        // A few frames let the scene load and build its panel before it is looked up.
        Host.Frames(3);
        var login = UIManager.FindPanel<LoginPanelStandalone>()!;

        login.FastSignIn();
        PumpUntil(() => ShownBox?.titleLabel.Text == LoginPanelStandalone.NEW_ACCOUNT_TITLE, "the new account's box");
        string account = login.accountInput.Text, password = login.pwdInput.Text;
        // The generated account must exist on the server with the password shown in the field, not
        // merely appear in the form.
        Assert.NotNull(Server.Accounts.Check(account, password));
        Assert.Contains(account, ShownBox!.contentLabel.Text);
        Assert.Contains(password, ShownBox.contentLabel.Text);
        Assert.False(File.Exists(picture));

        ShownBox.confirmButton.Press();
        // The login follows once the box's hide animation has ended.
        PumpUntil(() =>
        {
            // Each poll also moves the clock by 0.05 seconds; the hide animation would not end
            // otherwise and the login would not follow.
            Host.Step(0.05);
            return UIManager.FindPanel<ServerSelectPanel>() is { isShow: true };
        }, "the server selection");
        Assert.Equal((account, password), (Game.Core.Data.PlayerDataHolder.loginData.accountInfo, Game.Core.Data.PlayerDataHolder.loginData.passwordInfo));
        // Searches all subfolders, so a screenshot saved under another name would be found as
        // well.
        Assert.Empty(Directory.GetFiles(GlobalDefine.PERSISTENT_PATH, "*.png", SearchOption.AllDirectories));
    }

    // A panel whose hide has begun; its animation needs the clock to move before it is off the screen.
    private static bool Leaving(UIPanelBase panel) => panel.state is UIPanelBase.State.Hiding or UIPanelBase.State.Hide;

    /// <summary>
    /// Null when there is no message box or it is hidden, so waits can test its text with a
    /// null-conditional access.
    /// </summary>
    private static MessageBox? ShownBox => UIManager.FindPanel<MessageBox>() is { isShow: true } box ? box : null;

    /// <summary>
    /// A snapshot of the lines now on screen: inactive items are left out, and a missing or hidden
    /// toast panel gives an empty array. Each use reads the panel again.
    /// </summary>
    private static string[] ToastLines => UIManager.FindPanel<HintMessagePanel>() is { isShow: true } toast
        ? toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray()
        : [];
}
