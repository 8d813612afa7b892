using System.Text.Json;
using Game.Core.Config;
using Game.Core.Data;
using Game.Economy.Store;
using Game.UI;
using Integration.Tests.Net;
using LocalServer.Economy;
using LocalServer.Storage;
using LocalWebServices;

namespace Integration.Tests.Economy;

/// <summary>
/// Store purchases over real HTTP on 127.0.0.1: the endpoint list from the local mirror, the payment service's four
/// endpoints on the game server's purchases, the receipt queue's attempts and their intervals, the failure record at
/// the 20th attempt, the answers that end a receipt and those that keep it, the queue's file per account, and a
/// purchase through the desktop store stand-in whose gold arrives once, also when the purchase is handed over again
/// at the next start.
/// </summary>
public sealed class StorePurchaseTests : LoopbackTest
{
    private const string PRODUCT = "com.game.gold.650";
    private const int START_GOLD = LocalServer.Storage.CharacterStatus.START_GOLD;

    private readonly string m_Folder = Directory.CreateTempSubdirectory("store-").FullName;
    private readonly PaymentWebService m_Service;
    private readonly LocalMirror.LocalMirror m_Mirror;

    public StorePurchaseTests()
    {
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        UI.BuiltBundles.InstallInto(GlobalDefine.AB_PATH);
        UIManager.LoadResourceBundles();
        m_Service = PaymentWebService.Start(new WebServiceOptions { Accounts = Server.Accounts, Purchases = Server.Purchases });
        m_Mirror = new LocalMirror.LocalMirror(new LocalMirror.LocalMirrorOptions { ReleaseFolder = Directory.CreateDirectory(Path.Combine(m_Folder, "release")).FullName }).Start();
        m_Mirror.Publish("app-store/android/iap-php.json", m_Service.EndpointList());
        DeploymentSettings.Use(DeploymentSettings.Current.WithMirrorHosts(m_Mirror.BaseAddress));
        var root = UIManager.instantiator.Instantiate("UIRoot");
        Host.Loop.Scenes.DontDestroyOnLoad(root);
        PlayerDataHolder.loginData = new LoginData { accountInfo = ACCOUNT };
    }

    public override void Dispose()
    {
        MyIAPReceiptManager.StopVerfyReceiptAction();
        m_Mirror.Dispose();
        m_Service.Dispose();
        Game.Core.Assets.ResourceBundleManager.UnloadAllResourceBundles();
        base.Dispose();
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    // Real time passes in frames of at most a third of a second each.
    private void Wait(double seconds)
    {
        for (; seconds > 0; seconds -= 0.25)
            Host.Step(Math.Min(0.25, seconds));
    }

    private int Requests(string path) => m_Service.Requests.Count(r => r.Path == path);

    private int Gold() => new StatusStore(Server.Database).Find(Server.Accounts.Find(ACCOUNT)!.Characters[0].Id)?.Gold ?? START_GOLD;

    private List<IAPReceiptInfo> Queued(string account = ACCOUNT) =>
        MyIAPReceiptManager.s_IAPReceiptInfoDict.GetValueOrDefault(account) ?? [];

    // The queue as the file holds it, by account.
    private static Dictionary<string, List<IAPReceiptInfo>> FileQueue() =>
        JsonSerializer.Deserialize<Dictionary<string, List<IAPReceiptInfo>>>(File.ReadAllText(MyIAPReceiptManager.IAP_RECEIPT_FILE_PATH))!;

    [Fact]
    public void A_receipt_the_operator_keeps_answering_201_is_retried_at_growing_intervals_and_recorded_at_the_20th_attempt()
    {
        // An account without a character cannot take the gold yet: every verification answers 201.
        Server.Accounts.Register("nochar", PASSWORD);
        PlayerDataHolder.loginData = new LoginData { accountInfo = "nochar" };
        string order = Server.Purchases.CreateOrder("nochar", PRODUCT + "_google")!;
        MyIAPReceiptManager.StoreReceipt(PRODUCT, "dsk.token-201", order, "DSK.1");
        MyIAPReceiptManager.CheckUnverifiedReceipts();
        PumpUntil(() => Requests(PaymentWebService.VERIFY_PATH) == 1 && MyIAPReceiptManager.isRetrying, "the first attempt");
        Assert.Contains(m_Mirror.Requests, r => r.Path == MyIAPManager.ENDPOINT_LIST_PATH);

        for (int attempt = 2; attempt < MyIAPReceiptManager.RECORD_ATTEMPT; attempt++)
        {
            float expected = attempt - 1 <= 4 ? 10 : attempt - 1 <= 9 ? 30 : 60;
            Assert.Equal(expected, MyIAPReceiptManager.m_IntervalTime);
            Wait(expected - 1);
            Assert.Equal(attempt - 1, Requests(PaymentWebService.VERIFY_PATH));
            Wait(1.05);
            PumpUntil(() => Requests(PaymentWebService.VERIFY_PATH) == attempt && MyIAPReceiptManager.isRetrying, $"attempt {attempt}");
            Assert.Equal(attempt.ToString(), Queued("nochar")[0].verifyCount);
        }
        Assert.Single(Queued("nochar"));
        // The 20th attempt reports the order instead, which deletes the receipt; the timer then finds nothing left.
        Wait(60.05);
        PumpUntil(() => Requests(PaymentWebService.RECORD_PATH) == 1 && Queued("nochar").Count == 0, "the failure record");
        Assert.Equal(MyIAPReceiptManager.RECORD_ATTEMPT - 1, Requests(PaymentWebService.VERIFY_PATH));
        var record = m_Service.Requests.Single(r => r.Path == PaymentWebService.RECORD_PATH);
        Assert.Equal($"productId={PRODUCT}&token=dsk.token-201&cdkey=nochar&orderId={order}&transactionId=DSK.1", record.Query);
        Assert.Empty(FileQueue()["nochar"]);
        Wait(10.05);
        PumpUntil(() => !MyIAPReceiptManager.isRetrying, "the timer stopped");
    }

    [Fact]
    public void An_answer_of_203_deletes_the_receipt_and_the_newer_of_two_goes_first()
    {
        string order = Server.Purchases.CreateOrder(ACCOUNT, PRODUCT + "_google")!;
        MyIAPReceiptManager.StoreReceipt(PRODUCT, "dsk.older", order, "");
        // No order of this server: 203, with a false result, ends the receipt.
        MyIAPReceiptManager.StoreReceipt(PRODUCT, "dsk.newer", "PO-unknown", "");
        MyIAPReceiptManager.CheckUnverifiedReceipts();
        PumpUntil(() => Queued().Count == 1, "the newer receipt gone");
        Assert.Equal("dsk.older", Queued()[0].purchaseToken);
        Assert.Equal(MyIAPReceiptManager.DEFAULT_TIME, MyIAPReceiptManager.m_IntervalTime);
        Wait(10.05);
        PumpUntil(() => Queued().Count == 0, "the older receipt verified");
        Assert.Equal(650, Server.Purchases.DeliveredGold(order));
        Assert.Equal(START_GOLD + 650, Gold());
        Assert.Equal(["token=dsk.newer", "token=dsk.older"], m_Service.Requests.Where(r => r.Path == PaymentWebService.VERIFY_PATH)
            .Select(r => r.Query.Split('&')[1]));
    }

    [Fact]
    public void The_queue_file_keeps_each_account_s_receipts_is_written_at_every_change_and_is_the_owner_s_alone()
    {
        MyIAPReceiptManager.StoreReceipt("p1", "t1", "o1", "x1");
        PlayerDataHolder.loginData = new LoginData { accountInfo = "other" };
        MyIAPReceiptManager.StoreReceipt("p2", "t2", "o2", "");
        MyIAPReceiptManager.StoreReceipt("p2", "t2", "o2", ""); // the same receipt handed over again is queued once
        MyIAPReceiptManager.StoreReceipt("p3", "t3", "o3", "");
        Assert.Equal(1, MyIAPReceiptManager.DeleteReceipt("t3"));
        Assert.Equal(0, MyIAPReceiptManager.DeleteReceipt("t1")); // the other account's receipt is not this one's

        // Without a quit, the file says what the queue says: the deleted receipt does not come back.
        var file = FileQueue();
        Assert.Equal(["t1"], file[ACCOUNT].Select(r => r.purchaseToken));
        Assert.Equal(["t2"], file["other"].Select(r => r.purchaseToken));
        Assert.Equal(("p1", "o1", "x1", "0"), (file[ACCOUNT][0].productId, file[ACCOUNT][0].paymentOrder, file[ACCOUNT][0].transactionId, file[ACCOUNT][0].verifyCount));
        Assert.StartsWith("{\"demo\":[{\"productId\":\"p1\",\"purchaseToken\":\"t1\",\"paymentOrder\":\"o1\",\"transactionId\":\"x1\",\"verifyCount\":\"0\"}]",
            File.ReadAllText(MyIAPReceiptManager.IAP_RECEIPT_FILE_PATH));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(MyIAPReceiptManager.IAP_RECEIPT_FILE_PATH));
        Assert.False(File.Exists(Game.Core.IO.AtomicFile.TemporaryPath(MyIAPReceiptManager.IAP_RECEIPT_FILE_PATH)));
    }

    private sealed class ManualStore(DesktopStorePurchasing store, bool complete) : IStoreListener
    {
        public void OnInitialized(IStorePurchasing controller) { }
        public void OnInitializeFailed(StoreInitFailure reason) { }
        public bool ProcessPurchase(StoreProduct product) => complete;
        public void OnPurchaseFailed(StoreProduct product, StorePurchaseFailure reason) { }
        public DesktopStorePurchasing Store => store;
    }

    private MyIAPManager StartManager(string outcome = DesktopStorePurchasing.SUCCESS)
    {
        var store = new DesktopStorePurchasing(Path.Combine(AppContext.BaseDirectory, DesktopStorePurchasing.CATALOGUE_FILE));
        MyIAPManager.store = store;
        var manager = new MyIAPManager();
        manager.Init();
        PumpUntil(manager.GetIAPStatus, "the store ready");
        store.outcome = outcome;
        return manager;
    }

    [Fact]
    public void A_purchase_through_the_store_stand_in_is_queued_verified_and_its_gold_delivered_once()
    {
        MyIAPReceiptManager.CheckUnverifiedReceipts();
        PumpUntil(() => MyIAPManager.s_VerifyOrderValidityUrl.Length > 0, "the endpoint list");
        var manager = StartManager();
        manager.PurchaseButtonClick(PRODUCT);
        PumpUntil(() => Requests(PaymentWebService.VERIFY_PATH) == 1 && Queued().Count == 0, "the purchase verified");
        Assert.Equal(START_GOLD + 650, Gold());
        var create = m_Service.Requests.Single(r => r.Path == PaymentWebService.CREATE_PATH);
        Assert.Equal($"cdkey={ACCOUNT}&productId={PRODUCT}_google", create.Query);
        // The order verified is the one the receipt's payload carries.
        Assert.Contains($"orderId={manager.m_LatestPaymentOrder}&", m_Service.Requests.Single(r => r.Path == PaymentWebService.VERIFY_PATH).Query);
        Assert.False(manager.m_PurchaseInProgress);
        Assert.False(File.Exists(Path.Combine(GlobalDefine.PERSISTENT_PATH, DesktopStorePurchasing.PENDING_FILE))
            && File.ReadAllText(Path.Combine(GlobalDefine.PERSISTENT_PATH, DesktopStorePurchasing.PENDING_FILE)) != "[]");

        // No further gold comes of a cancelled purchase.
        StartManager(DesktopStorePurchasing.CANCEL).PurchaseButtonClick(PRODUCT);
        PumpUntil(() => Requests(PaymentWebService.CREATE_PATH) == 2, "the second order");
        Host.Step(0.1);
        Assert.Equal(1, Requests(PaymentWebService.VERIFY_PATH));
        Assert.Equal(START_GOLD + 650, Gold());
    }

    [Fact]
    public void A_receipt_the_device_check_refuses_is_still_queued_and_the_operator_decides()
    {
        MyIAPReceiptManager.CheckUnverifiedReceipts();
        PumpUntil(() => MyIAPManager.s_VerifyOrderValidityUrl.Length > 0, "the endpoint list");
        StartManager(DesktopStorePurchasing.INVALID_RECEIPT).PurchaseButtonClick(PRODUCT);
        PumpUntil(() => Requests(PaymentWebService.VERIFY_PATH) == 1, "the refused receipt sent for verification");
        // The stand-in's payment order is real, so the operator delivers it: the device's check alone decides nothing.
        PumpUntil(() => Queued().Count == 0, "the receipt ended");
        Assert.Equal(START_GOLD + 650, Gold());
    }

    [Fact]
    public void A_paid_purchase_never_completed_is_handed_over_at_the_next_start_and_delivered_once()
    {
        MyIAPReceiptManager.CheckUnverifiedReceipts();
        PumpUntil(() => MyIAPManager.s_VerifyOrderValidityUrl.Length > 0, "the endpoint list");
        // The first run pays and ends before the purchase is handed to the manager.
        var first = new DesktopStorePurchasing(Path.Combine(AppContext.BaseDirectory, DesktopStorePurchasing.CATALOGUE_FILE));
        var lost = new ManualStore(first, complete: false);
        first.Initialize(lost);
        Host.Step(0);
        string order = Server.Purchases.CreateOrder(ACCOUNT, PRODUCT + "_google")!;
        first.InitiatePurchase(PRODUCT, order);
        Host.Step(0);
        Assert.Equal(START_GOLD, Gold());

        // The next start's store hands it over: queued, verified, delivered; the start after finds nothing pending.
        StartManager();
        PumpUntil(() => Requests(PaymentWebService.VERIFY_PATH) == 1 && Queued().Count == 0, "the pending purchase delivered");
        Assert.Equal(START_GOLD + 650, Gold());
        StartManager();
        Host.Step(0.1);
        Assert.Equal(1, Requests(PaymentWebService.VERIFY_PATH));
        // The same receipt verified again is answered as delivered before, with no more gold.
        var verify = m_Service.Requests.Single(r => r.Path == PaymentWebService.VERIFY_PATH).Query.Split('&').Select(p => p.Split('=')).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        Assert.Equal(PurchaseModule.ALREADY_DELIVERED, Server.Purchases.Verify(verify["productId"], verify["token"], ACCOUNT, verify["orderId"], verify["transactionId"]));
        Assert.Equal(START_GOLD + 650, Gold());
    }
}
