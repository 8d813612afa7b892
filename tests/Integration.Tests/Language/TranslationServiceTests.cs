/*
 * Drives the client's machine translation from a tap on a label to a reply from a local web
 * service. The constructor starts the service, then a mirror whose list names two of its
 * addresses, and then points the deployment settings at both. Each test sets a language, which
 * starts the fetch of that list, pumps frames until the fetch ends, taps a label and waits for its
 * text or a toast to change. What was sent is then read from the requests the service recorded.
 */
using System.Text.Json.Nodes;
using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Config;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Language;
using Game.UI.Text;
using Integration.Tests.Net;
using LocalMirror;
using LocalWebServices;

namespace Integration.Tests.Language;

/// <summary>
/// Machine translation over real HTTP on 127.0.0.1: the service list from the local update mirror's "/translate.json",
/// the client's form post to the local stand-in service, its answers from its tables (and its plain error for a text
/// they lack), and the move to the next address on the daily-quota error.
/// </summary>
public sealed class TranslationServiceTests : LoopbackTest
{
    // What the service's tables know, by text and language.
    private static readonly Func<(string, string), string?> s_KnownTexts = new Dictionary<(string, string), string>
    {
        // The method group is bound to the dictionary, so a pair that is not listed gives null,
        // which the service answers with its no-translation error.
        [("旧钥匙", "en")] = "Old key",
        [("旅行者地图", "en")] = "Traveller's map",
        [("灯油", "ja")] = "ランプの油",
    }.GetValueOrDefault;

    /// <summary>
    /// Joins the service's two arguments into the tuple that keys the table.
    /// </summary>
    private static string? s_Known(string text, string language) => s_KnownTexts((text, language));

    private readonly string m_Folder = Directory.CreateTempSubdirectory("translation-").FullName;
    private readonly TranslationWebService m_Service;
    private readonly LocalMirror.LocalMirror m_Mirror;

    /// <summary>
    /// The order matters: the folders must be set before the bundles are installed and loaded, the
    /// service must be running before its addresses can be written into the list, and the mirror
    /// must be running before the settings can name it.
    /// </summary>
    public TranslationServiceTests()
    {
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        UI.BuiltBundles.InstallInto(GlobalDefine.AB_PATH);
        UIManager.LoadResourceBundles();
        m_Service = TranslationWebService.Start(new WebServiceOptions { Accounts = Server.Accounts, Translations = s_Known });
        var release = Directory.CreateDirectory(Path.Combine(m_Folder, "release")).FullName;
        // Both entries lead to the same service under different paths, so the recorded path tells
        // which address the client chose.
        File.WriteAllText(Path.Combine(release, "translate.json"),
            new JsonObject { ["webService"] = new JsonArray(m_Service.AddressOf("1"), m_Service.AddressOf("2")) }.ToJsonString());
        m_Mirror = new LocalMirror.LocalMirror(new LocalMirrorOptions { ReleaseFolder = release }).Start();
        // The mirror's list is what the client uses; the configured address is a service that does not exist.
        DeploymentSettings.Use(DeploymentSettings.Current.WithMirrorHosts(m_Mirror.BaseAddress + "/").WithTranslateServiceUrl(m_Service.AddressOf("configured")));
        Directory.CreateDirectory(GlobalDefine.CONFIG_PATH);
        // An empty term index, so the labels' texts have no installed term and have to go to the
        // service.
        File.WriteAllText(LanguageManager.CNIndexTablePath, "[]");
        var root = UIManager.instantiator.Instantiate("UIRoot");
        // Keeps the UI root, and with it the layers that labels and toasts hang from, alive across
        // scene loads.
        Host.Loop.Scenes.DontDestroyOnLoad(root);
    }

    public override void Dispose()
    {
        // The servers stop before the bundles and the base class are torn down, and the folder
        // goes last because the mirror serves files from it. A file still held open only leaves
        // the folder behind.
        m_Mirror.Dispose();
        m_Service.Dispose();
        Game.Core.Assets.ResourceBundleManager.UnloadAllResourceBundles();
        base.Dispose();
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The label must hang under a UI layer to take part in the running interface, so the UI root
    /// has to be instantiated first.
    /// </summary>
    private CustomText Label(string text)
    {
        var node = Node.CreateUI("Label");
        var label = node.AddComponent(new CustomText { Text = text });
        node.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        return label;
    }

    /// <summary>
    /// Presses the translate button found by name under the label; if the label has none, the test
    /// fails here with a null reference.
    /// </summary>
    private void Tap(CustomText label) => label.Node.Find(LanguageManager.TRANSLATE_BUTTON_NAME)!.GetComponent<Button>()!.Press();

    // The service's own answer to one text, as the client reads it.
    private (string? result, string? error) Ask(string text, string target)
    {
        using var http = new HttpClient();
        var list = new JsonArray(new JsonObject { ["text"] = text, ["source"] = "zh-CN", ["target"] = target });
        using var form = new FormUrlEncodedContent([new("action", HttpMachineTranslator.ACTION), new("list", list.ToJsonString())]);
        using var response = http.PostAsync(m_Service.AddressOf("1"), form).GetAwaiter().GetResult();
        return HttpMachineTranslator.ReadReply(response.Content.ReadAsStringAsync().GetAwaiter().GetResult(), null);
    }

    /// <summary>
    /// Only active items count as shown toasts; a panel that was never opened gives an empty array,
    /// which lets a caller poll for the first one.
    /// </summary>
    private static string[] Toasts() => UIManager.FindPanel<HintMessagePanel>() is { } toast
        ? toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.VisibleText).ToArray()
        : [];

    [Fact]
    public void The_quota_error_moves_the_next_request_to_the_next_service_address()
    {
        var manager = LanguageManager.instance;
        manager.SetLanguage("en");
        // Both conditions are needed: a fetch can end without a list, and a tap before the two
        // addresses are known would not test the move between them.
        PumpUntil(() => manager.initAction is { IsRunning: false } && manager.webServiceUrls.Count == 2, "the service list from the mirror");
        Assert.Contains(m_Mirror.Requests, r => r.Path == "/translate.json");

        var key = Label("旧钥匙");
        Tap(key);
        PumpUntil(() => key.displayedText != "旧钥匙", "the first translation");
        Assert.Equal("Old key", key.displayedText);
        // The translation changes only what is displayed; Text keeps the source, which is what a
        // later lookup needs.
        Assert.Equal("旧钥匙", key.Text);
        // English fills the first slot; the other two stay empty because no other language was
        // asked for.
        Assert.Equal(["Old key", "", ""], manager.GetDynamicTranslation("旧钥匙"));

        m_Service.SetQuotaUsedUp("1");
        var map = Label("旅行者地图");
        Tap(map);
        // The index moves from 0 to 1 on the quota error, but the refused text is not sent again
        // by itself: the label still shows its source until the second tap.
        PumpUntil(() => manager.currentUrlIndex == 1, "the quota error");
        Assert.Equal([TranslationWebService.QUOTA_ERROR, LanguageManager.FAILED_HINT], Toasts());
        Assert.Equal("旅行者地图", map.displayedText);

        Host.Step(6); // the label's busy flag runs out
        Tap(map);
        PumpUntil(() => map.displayedText != "旅行者地图", "the translation from the second service");
        Assert.Equal("Traveller's map", map.displayedText);

        var posts = m_Service.Requests.Where(r => r.Method == "POST").Select(r => r.Path).ToArray();
        // The three posts in turn: the key answered by the first address, the map refused there,
        // and the map answered by the second.
        Assert.Equal(["translate/1", "translate/1", "translate/2"], posts);
        var form = LocalWebServices.FormBody.Parse(m_Service.Requests[^1].Body, System.Text.Encoding.UTF8);
        Assert.Equal("Translate", form["action"]);
        Assert.Equal("旅行者地图", JsonNode.Parse(form["list"])![0]!["text"]!.GetValue<string>());
        Assert.Equal("en", JsonNode.Parse(form["list"])![0]!["target"]!.GetValue<string>());
    }

    [Fact]
    public void Without_a_service_list_the_request_goes_to_the_configured_address()
    {
        // Replaces only the mirror host with one that gives no list; the translate address set in
        // the constructor stays and becomes the fallback.
        DeploymentSettings.Use(DeploymentSettings.Current.WithMirrorHosts("http://127.0.0.1:1/"));
        var manager = LanguageManager.instance;
        manager.SetLanguage("ja");
        PumpUntil(() => manager.initAction is { IsRunning: false }, "the failed service-list fetch");
        // The fetch has ended with no addresses, so the tap below can only use the configured one.
        Assert.Empty(manager.webServiceUrls);

        var label = Label("灯油");
        Tap(label);
        PumpUntil(() => label.displayedText != "灯油", "the translation");
        Assert.Equal("ランプの油", label.displayedText);
        Assert.Equal("translate/configured", m_Service.Requests[^1].Path);
    }

    [Fact]
    public void A_text_the_service_knows_no_translation_of_is_answered_plainly_and_left_as_it_is()
    {
        var manager = LanguageManager.instance;
        manager.SetLanguage("en");
        PumpUntil(() => manager.initAction is { IsRunning: false } && manager.webServiceUrls.Count == 2, "the service list from the mirror");

        var label = Label("无名之书");
        Tap(label);
        PumpUntil(() => Toasts().Length > 0, "the service's answer");

        // A player whose system speaks Chinese is told to switch back; any other reads the service's own words.
        string[] told = manager.CheckIsChinese(manager.systemLanagugeCode)
            ? [LanguageManager.FAILED_CHINESE_HINT]
            : [TranslationWebService.NO_TRANSLATION, LanguageManager.FAILED_HINT];
        Assert.Equal(told, Toasts());
        // Asked directly, the service returns its error and no result, which shows that the toast
        // above carries the service's own words.
        Assert.Equal((null, TranslationWebService.NO_TRANSLATION), Ask("无名之书", "en"));
        // The table has no entry for this text, yet traditional Chinese is answered with converted
        // characters and no error.
        Assert.Equal(("無名之書", null), Ask("无名之书", "zh-TW"));
        Assert.Equal("无名之书", label.displayedText);
        // Unlike the quota error, an unknown text leaves the client on the same address.
        Assert.Equal(0, manager.currentUrlIndex);
    }
}
