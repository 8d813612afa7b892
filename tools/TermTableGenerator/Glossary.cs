namespace TermTableGenerator;

/// <summary>
/// The terms the generator writes: every Chinese text the windows of the default run show, with its English,
/// Korean and Japanese texts. Keys: 1xxxx window labels (UI), 2xxxx dialogs and toasts (PopUp), 3xxxx names of
/// things (Usual), 4xxxx longer descriptions (Introduction).
/// </summary>
public static class Glossary
{
    /// <summary>The terms, in the order they are written.</summary>
    public static IReadOnlyList<GlossaryEntry> Entries { get; } =
    [
        // start-up and login
        new("10001", "欢迎来到游戏世界", "Welcome to the world of the game", "게임 세계에 오신 것을 환영합니다", "ゲームの世界へようこそ"),
        new("10002", "登录游戏", "Log in", "게임 로그인", "ゲームにログイン"),
        new("10003", "账号", "Account", "계정", "アカウント"),
        new("10004", "密码", "Password", "비밀번호", "パスワード"),
        new("10005", "请输入账号", "Enter your account", "계정을 입력하세요", "アカウントを入力"),
        new("10006", "请输入密码", "Enter your password", "비밀번호를 입력하세요", "パスワードを入力"),
        new("10007", "登录", "Log in", "로그인", "ログイン"),
        new("10008", "按任意键或点击进入登录", "Press any key or click to log in", "아무 키나 누르거나 클릭하여 로그인", "任意のキーを押すかクリックしてログイン"),
        new("10009", "本地服务器", "Local server", "로컬 서버", "ローカルサーバー"),
        new("10010", "语言", "Language", "언어", "言語"),
        new("10011", "选择服务器", "Choose a server", "서버 선택", "サーバー選択"),
        new("10012", "线路", "Routes", "노선", "回線"),
        new("10013", "服务器", "Servers", "서버", "サーバー"),
        new("10014", "选择线路，再点击服务器即可连接", "Pick a route, then tap a server to connect", "노선을 고른 후 서버를 누르면 접속합니다", "回線を選んでからサーバーをタップすると接続します"),
        new("10015", "确定", "OK", "확인", "OK"),
        new("10016", "返回", "Back", "돌아가기", "戻る"),
        new("10017", "[推荐]本地线路", "[Recommended] Local route", "[추천] 로컬 노선", "[おすすめ] ローカル回線"),
        new("10018", "[备用]回环线路", "[Spare] Loopback route", "[예비] 루프백 노선", "[予備] ループバック回線"),
        new("10019", "回环服务器", "Loopback server", "루프백 서버", "ループバックサーバー"),
        // dialogs
        new("10020", "提示", "Notice", "알림", "お知らせ"),
        new("10021", "确认", "Confirm", "확인", "確認"),
        new("10022", "取消", "Cancel", "취소", "キャンセル"),
        new("10023", "请输入", "Please enter", "입력하세요", "入力してください"),
        new("10024", "删除角色", "Delete character", "캐릭터 삭제", "キャラクター削除"),
        new("10025", "退出游戏", "Quit game", "게임 종료", "ゲーム終了"),
        // the sample window
        new("10040", "冒险者手册", "Adventurer's Ledger", "모험가 수첩", "冒険者の手帳"),
        new("10041", "冒险者手册——已保存", "Adventurer's Ledger — saved", "모험가 수첩 — 저장됨", "冒険者の手帳 — 保存済み"),
        new("10042", "背包", "Inventory", "가방", "持ち物"),
        new("10043", "技能", "Skills", "스킬", "スキル"),
        new("10044", "设置", "Settings", "설정", "設定"),
        new("10045", "英雄名字", "Hero name", "영웅 이름", "英雄の名前"),
        new("10046", "请输入名字…", "Enter a name…", "이름을 입력하세요…", "名前を入力…"),
        new("10047", "音乐音量", "Music volume", "음악 볼륨", "音楽の音量"),
        new("10048", "显示玩家名字", "Show player names", "플레이어 이름 표시", "プレイヤー名を表示"),
        new("10049", "自动战斗", "Auto battle", "자동 전투", "オートバトル"),
        new("10050", "十级后解锁", "Locked until level 10", "10레벨에 해제", "レベル10で解放"),
        // dialog and toast texts
        new("20001", "确定要删除角色“风之旅人”吗？\n删除后角色与宠物都将无法恢复。",
            "Delete the character \"Wind Wanderer\"?\nThe character and its pets cannot be restored afterwards.",
            "캐릭터 \"바람의 여행자\"를 삭제하시겠습니까?\n삭제 후 캐릭터와 펫은 복구할 수 없습니다.",
            "キャラクター「風の旅人」を削除しますか？\n削除するとキャラクターとペットは元に戻せません。"),
        new("20002", "背包已满，无法获得更多物品", "Your bag is full; you cannot take more items", "가방이 가득 차서 더 이상 아이템을 얻을 수 없습니다", "バッグがいっぱいで、これ以上アイテムを入手できません"),
        new("20003", "请整理背包后再试", "Tidy up your bag and try again", "가방을 정리한 후 다시 시도하세요", "バッグを整理してからもう一度お試しください"),
        new("20004", "确认退出游戏吗？", "Quit the game?", "게임을 종료하시겠습니까?", "ゲームを終了しますか？"),
        new("20005", "账号名和密码不能为空", "Account and password must not be empty", "계정과 비밀번호를 입력해야 합니다", "アカウントとパスワードを入力してください"),
        new("20006", "登陆成功！", "Logged in!", "로그인 성공!", "ログインしました！"),
        new("20007", "没有可用的服务器", "No server is available", "사용 가능한 서버가 없습니다", "利用できるサーバーがありません"),
        new("20008", "该账号还没有角色", "This account has no character yet", "이 계정에는 아직 캐릭터가 없습니다", "このアカウントにはまだキャラクターがいません"),
        new("20009", "账号或密码错误", "Wrong account or password", "계정 또는 비밀번호가 잘못되었습니다", "アカウントまたはパスワードが違います"),
        new("20010", "连接超时", "The connection timed out", "연결 시간이 초과되었습니다", "接続がタイムアウトしました"),
        new("20011", "登陆失败", "Login failed", "로그인 실패", "ログインに失敗しました"),
        new("20012", "进入游戏失败，请稍后重试", "Entering the game failed; please try again later", "게임 입장에 실패했습니다. 잠시 후 다시 시도하세요", "ゲームに入れませんでした。しばらくしてからもう一度お試しください"),
        new("20014", "与服务器建立连接...", "Connecting to the server...", "서버에 연결하는 중...", "サーバーに接続しています..."),
        new("20015", "请选择服务器！", "Please choose a server!", "서버를 선택하세요!", "サーバーを選んでください！"),
        new("20016", "已退出预下载模式！", "Left the pre-download mode!", "사전 다운로드 모드를 종료했습니다!", "事前ダウンロードモードを終了しました！"),
        new("20017", "已进入预下载模式，重启游戏后生效！", "Entered the pre-download mode; it takes effect after a restart!", "사전 다운로드 모드에 들어갔습니다. 재시작 후 적용됩니다!", "事前ダウンロードモードに入りました。再起動後に有効になります！"),
        new("20013", "检测到面板数据出现异常，请尝试重新打开，若多次失败请联系客服",
            "The window's data is damaged; please open it again, and contact customer service if it keeps failing",
            "창 데이터에 이상이 있습니다. 다시 열어 보시고, 계속 실패하면 고객센터에 문의하세요",
            "ウィンドウのデータに異常があります。開き直してください。何度も失敗する場合はサポートにご連絡ください"),
        // things
        new("30001", "铁剑", "Iron Sword", "철검", "鉄の剣"),
        new("30002", "疗伤草药", "Healing Herb", "치유 약초", "癒しの薬草"),
        new("30003", "旅行者地图", "Traveller's Map", "여행자 지도", "旅人の地図"),
        new("30004", "破裂的盾牌", "Cracked Shield", "금 간 방패", "ひび割れた盾"),
        new("30005", "诅咒戒指", "Cursed Ring", "저주받은 반지", "呪いの指輪"),
        new("30006", "金币", "Gold Coins", "금화", "金貨"),
        new("30007", "旧钥匙", "Old Key", "낡은 열쇠", "古い鍵"),
        new("30008", "撕破的信", "Torn Letter", "찢어진 편지", "破れた手紙"),
        new("30009", "灯油", "Lantern Oil", "등잔 기름", "ランプの油"),
        new("30010", "狼皮", "Wolf Pelt", "늑대 가죽", "狼の毛皮"),
        new("30011", "坏掉的罗盘", "Broken Compass", "고장 난 나침반", "壊れた羅針盤"),
        new("30012", "节日面具", "Festival Mask", "축제 가면", "祭りの仮面"),
        // descriptions
        new("40001", "在这里你可以查看背包里的物品。", "Here you can look at the things in your bag.", "여기에서 가방 속 물건을 볼 수 있습니다.", "ここでバッグの中の持ち物を確認できます。"),
    ];

    /// <summary>
    /// Machine translations a player's client remembers: texts with no term, so they show how a remembered
    /// translation replaces the translate button. The generator seeds the dynamic table with them.
    /// </summary>
    public static IReadOnlyList<(string Cn, string En, string Ko, string Ja)> RememberedTranslations { get; } =
    [
        ("获得<color=#FFD700>金币</color>×250", "Received <color=#FFD700>Gold Coins</color>×250", "", ""),
    ];

    /// <summary>
    /// Markup repair rows: the markup as it must appear, then what English, Korean and Japanese machine translation
    /// turns it into ("" where nothing needs repair).
    /// </summary>
    public static IReadOnlyList<string[]> RichTextRepairs { get; } =
    [
        ["<color=#FFD700>", "<color = #FFD700>", "<컬러=#FFD700>", "<カラー=#FFD700>"],
        ["</color>", "</ color>", "</컬러>", "</カラー>"],
        ["<link=\"url\">", "<link = \"url\">", "<링크=\"url\">", "<リンク=\"url\">"],
        ["</link>", "</ link>", "</링크>", "</リンク>"],
    ];
}
