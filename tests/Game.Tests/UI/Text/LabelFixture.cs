using Engine.Nodes;
using Game.Tests.UI.Language;
using Game.UI;
using Game.UI.Language;
using Game.UI.Text;

namespace Game.Tests.UI.Text;

/// <summary>
/// A UI with a small term table: "设置" is a UI term, "背包已满" a PopUp term (key 2…), "旧钥匙" has a key of no
/// category (5…), "铁剑" has a term whose source holds no entry; labels go on the Normal layer.
/// </summary>
public sealed class LabelFixture : IDisposable
{
    public const string Index = """
        [{"cn": "设置", "index": "10044"}, {"cn": "背包已满", "index": "20002"}, {"cn": "旧钥匙", "index": "50001"},
         {"cn": "铁剑", "index": "30999"}, {"cn": "设置", "index": "10999"}, {"cn": "已向{0}发送组队申请", "index": "20003"},
         {"cn": "月影", "index": "30001"}, {"cn": "剩余{0}秒", "index": "20004"}]
        """;

    public const string Terms = """
        [{"term": "UI/10044", "languages": ["设置", "Settings", "설정", "設定"]},
         {"term": "PopUp/20002", "languages": ["背包已满", "The bag is full", "가방이 가득 찼습니다", "バッグがいっぱいです"]},
         {"term": "PopUp/20003", "languages": ["已向{0}发送组队申请", "A party request was sent to {0}", "{0} 님에게 파티 신청을 보냈습니다", ""]},
         {"term": "Usual/30001", "languages": ["月影", "Moonshade", "달그림자", "月影"]},
         {"term": "PopUp/20004", "languages": ["剩余{0}秒", "{0} s left", "{0}초 남음 {1}", "残り{0}秒 {x}"]}]
        """;

    public const string Repairs = "<color=#FFD700>,<color = #FFD700>,<컬러=#FFD700>,\n</color>,</ color>,,\n\n<b>,<broken>,,\n";

    /// <summary>The UI with the tables; <paramref name="beforeRoot"/> runs before the language manager is made.</summary>
    public LabelFixture(Action? beforeRoot = null)
    {
        ui = new UIFixture(beforeRoot: () =>
        {
            LanguageFixture.WriteTables(Index, Terms, Repairs);
            beforeRoot?.Invoke();
        });
    }

    public UIFixture ui { get; }

    public static LanguageManager Manager => LanguageManager.instance;

    /// <summary>A live label of type <typeparamref name="T"/> whose design-time text is <paramref name="design"/>.</summary>
    public T Label<T>(string design = "", Node? parent = null) where T : Engine.UI.TextLabel, new()
    {
        var node = Node.CreateUI("Label");
        var label = new T { Text = design };
        node.AddComponent(label);
        node.SetParent(parent ?? UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        return label;
    }

    public void Choose(string code) => LanguageFixture.Choose(() => ui.Step(), code);

    /// <summary>Runs frames until a rich label's end-of-frame refresh is done.</summary>
    public void Settle(int frames = 3)
    {
        for (int i = 0; i < frames; i++) ui.Step();
    }

    /// <summary>The translate button under a node, or null.</summary>
    public static Node? TranslateButton(Node host) => host.Find(LanguageManager.TRANSLATE_BUTTON_NAME);

    public static bool ButtonShown(Node host) => TranslateButton(host) is { ActiveSelf: true };

    public void Dispose() => ui.Dispose();
}
