/*
 * Runs the system page of the settings window: switches, sliders, the player-filter and
 * performance choices and the greeting text, backed by the system configuration. AwakeSystemPage
 * finds the controls and attaches the handlers, and InitSystemPanelInfo must follow it to push the
 * stored values through them. Handlers check acting before they store or announce anything, so
 * loading the page is not taken for input by the player. Four switches are also sent to the server
 * as one number of combined flags, and OnFlags copies its answer back into the configuration.
 */
using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Messaging;
using Game.Core.Net;
using Game.Core.State;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Text;

namespace Game.Shell.Settings;

public sealed partial class SystemSettingPanel
{
    /// <summary>The click sound of the sliders.</summary>
    public const int BUTTON_CLICK_SOUND = 217;

    private const string PAGE = "Window/SystemPage/";
    /// <summary>
    /// Marks the volume fills and labels while the sound is switched off.
    /// </summary>
    private static readonly Color s_Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Filled by BindSwitch. OnFlags takes an empty dictionary as the sign that the page has not
    /// been built.
    /// </summary>
    private readonly Dictionary<string, Toggle> m_Switches = new(StringComparer.Ordinal);
    /// <summary>
    /// The position in these two arrays is the number stored in the configuration, 0 to 2.
    /// </summary>
    private readonly Toggle[] m_PlayerFilterToggles = new Toggle[3];
    private readonly Toggle[] m_PerformanceToggles = new Toggle[3];

    /// <summary>The font-colour slider (0 to 9) and its value label.</summary>
    public Slider m_FontColorSlider { get; private set; } = null!;

    /// <inheritdoc cref="m_FontColorSlider"/>
    public TextLabel m_FontColorSliderValueText { get; private set; } = null!;

    /// <summary>The sound-effect volume slider, its label and its fill.</summary>
    public Slider m_GameAudioSlider { get; private set; } = null!;

    /// <inheritdoc cref="m_GameAudioSlider"/>
    public TextLabel m_GameAudioSliderValueText { get; private set; } = null!;

    /// <inheritdoc cref="m_GameAudioSlider"/>
    public Image m_GameAudioSliderFillImage { get; private set; } = null!;

    /// <summary>The music volume slider, its label and its fill.</summary>
    public Slider m_BackgroundMusicSlider { get; private set; } = null!;

    /// <inheritdoc cref="m_BackgroundMusicSlider"/>
    public TextLabel m_BackgroundMusicSliderValueText { get; private set; } = null!;

    /// <inheritdoc cref="m_BackgroundMusicSlider"/>
    public Image m_BackgroundMusicSliderFillImage { get; private set; } = null!;

    /// <summary>The automatic chat greeting.</summary>
    public InputField m_MessageInputField { get; private set; } = null!;

    /// <summary>The switch of that name ("partySwitch", "audioSwitch", ...).</summary>
    public Toggle GetSwitch(string name) => m_Switches[name];

    /// <summary>The three player-filter toggles (show all, hide full parties, hide all).</summary>
    public IReadOnlyList<Toggle> playerFilterToggles => m_PlayerFilterToggles;

    /// <summary>The three performance toggles.</summary>
    public IReadOnlyList<Toggle> performanceToggles => m_PerformanceToggles;

    /// <summary>
    /// Read anew at every use. The handlers below pass fields of it by reference, and since that
    /// happens when a handler runs, they write to the configuration in use at that time.
    /// </summary>
    private static SystemConfig config => GameConfig.systemConfig;

    private void AwakeSystemPage()
    {
        BindSwitch("partySwitch", on => OnServerSwitch(on, EtcFlag.Party, ref config.partySwitch, "开启组队！", "关闭组队！"));
        BindSwitch("tradeSwitch", on => OnServerSwitch(on, EtcFlag.Trade, ref config.tradeSwitch, "开启交易功能！", "关闭交易功能！"));
        BindSwitch("pKSwitch", on => OnServerSwitch(on, EtcFlag.Duel, ref config.pkSwitch, "开启决斗功能！", "关闭决斗功能！"));
        BindSwitch("nameCardSwitch", on => OnServerSwitch(on, EtcFlag.Mail, ref config.nameCardSwitch, "开启交换名片！", "关闭交换名片！"));
        BindSwitch("audioSwitch", OnClickAudioSwitchToggle);
        BindSwitch("effectSwitch", OnClickEffectSwitchToggle);
        BindSwitch("autoDropMeatSwitch", on => OnLocalSwitch(on, ref config.autoDropMeatSwitch, "开启自动丢肉 | 每次战斗结束触发！", "关闭自动丢肉！", storeAlways: false));
        BindSwitch("autoReconnectSwitch", on => OnLocalSwitch(on, ref config.autoReconnect, "开启断线自动重连！", "关闭断线自动重连！", storeAlways: true));
        BindSwitch("autoTurnOffScreenSwitch", on => OnLocalSwitch(on, ref config.autoTurnOffScreen, "开启自动熄屏！", "关闭自动熄屏！", storeAlways: true));
        BindSwitch("highFrameRateSwitch", OnClickHighFrameRateSwitchToggle);
        // This switch is redrawn and nothing more; its handler stores no value.
        BindSwitch("windowSizeSwitch", on => Redraw("windowSizeSwitch", on));
        BindSwitch("traditionalChineseSwitch", on => OnLocalSwitch(on, ref config.traditionalChinese, "切换到繁体中文！", "切换到简体中文！", storeAlways: true));
        BindSwitch("displayNameSwitch", OnClickDisplayNameSwitchToggle);
        // The disabled look is removed if the node has one; without it the line does nothing.
        m_Switches["autoTurnOffScreenSwitch"].Node.Find("DisabledBg")?.SetActive(false);

        m_FontColorSlider = Find<Slider>(PAGE + "FontColor/Slider");
        m_FontColorSliderValueText = Find<TextLabel>(PAGE + "FontColor/Value");
        m_GameAudioSlider = Find<Slider>(PAGE + "GameAudio/Slider");
        m_GameAudioSliderValueText = Find<TextLabel>(PAGE + "GameAudio/Value");
        m_GameAudioSliderFillImage = Find<Image>(PAGE + "GameAudio/Slider/FillArea/Fill");
        m_BackgroundMusicSlider = Find<Slider>(PAGE + "BackgroundMusic/Slider");
        m_BackgroundMusicSliderValueText = Find<TextLabel>(PAGE + "BackgroundMusic/Value");
        m_BackgroundMusicSliderFillImage = Find<Image>(PAGE + "BackgroundMusic/Slider/FillArea/Fill");
        // The range is set before the listener is added, so adjusting it cannot reach
        // OnChangeFontColorSliderValue.
        m_FontColorSlider.MinValue = 0;
        m_FontColorSlider.MaxValue = 9;
        m_FontColorSlider.OnValueChanged.AddListener(OnChangeFontColorSliderValue);
        m_GameAudioSlider.OnValueChanged.AddListener(OnChangeGameAudioSliderValue);
        m_BackgroundMusicSlider.OnValueChanged.AddListener(OnChangeBackgroundMusicSliderValue);
        foreach (var slider in new[] { m_FontColorSlider, m_GameAudioSlider, m_BackgroundMusicSlider })
            slider.OnValueChanged.AddListener(_ => SoundServices.current.PlaySE(BUTTON_CLICK_SOUND));

        for (int i = 0; i < 3; i++)
        {
            // The handlers need a copy of their own. They would otherwise share the loop variable,
            // which is 3 once the loop has ended, and index past the three toasts.
            int index = i;
            m_PlayerFilterToggles[i] = Find<Toggle>(PAGE + $"PlayerFilter/Toggle{i}");
            m_PlayerFilterToggles[i].OnValueChanged.AddListener(on => OnClickPlayerFilterSwitchToggle(index, on));
            m_PerformanceToggles[i] = Find<Toggle>(PAGE + $"Performance/Toggle{i}");
            m_PerformanceToggles[i].OnValueChanged.AddListener(on => OnClickPerformanceSwitchToggle(index, on));
        }
        m_MessageInputField = Find<InputField>(PAGE + "MessageInput");
        // Without the check, putting the stored text on the page would write it straight back,
        // turning a null greeting into an empty one.
        m_MessageInputField.OnValueChanged.AddListener(text => { if (acting) config.autoChatMessage = text; });

        // Has to be taken before ChangeAudioSettingUIStatus can grey the fill. This one colour
        // later restores both volume sliders.
        m_SliderOriginColor = m_GameAudioSliderFillImage.Color;
        m_Switches["windowSizeSwitch"].Node.Parent?.SetActive(false);
    }

    /// <summary>Puts every stored value on the page; from then on the controls act.</summary>
    public void InitSystemPanelInfo()
    {
        InitToggleSwitch("partySwitch", config.partySwitch);
        InitToggleSwitch("tradeSwitch", config.tradeSwitch);
        InitToggleSwitch("pKSwitch", config.pkSwitch);
        InitToggleSwitch("nameCardSwitch", config.nameCardSwitch);
        InitToggleSwitch("audioSwitch", config.audioSwitch);
        // Called explicitly, because the switch's handler returns before this step while the page
        // is loading or when the value equals the stored one.
        ChangeAudioSettingUIStatus(config.audioSwitch);
        InitToggleSwitch("effectSwitch", config.effectSwitch);
        InitToggleSwitch("autoDropMeatSwitch", config.autoDropMeatSwitch);
        InitToggleSwitch("autoReconnectSwitch", config.autoReconnect);
        InitToggleSwitch("autoTurnOffScreenSwitch", config.autoTurnOffScreen);
        InitToggleSwitch("highFrameRateSwitch", config.highFrameRate);
        InitToggleSwitch("windowSizeSwitch", config.highResolution);
        InitToggleSwitch("traditionalChineseSwitch", config.traditionalChinese);
        ModifySliderValueDisplay(m_FontColorSlider, m_FontColorSliderValueText, config.fontColorValue);
        // Needed for the same reason: while loading, the slider's handler leaves before it colours
        // the labels.
        ColourValueLabels(config.fontColorValue);
        ModifySliderValueDisplay(m_GameAudioSlider, m_GameAudioSliderValueText, config.SEVolume);
        ModifySliderValueDisplay(m_BackgroundMusicSlider, m_BackgroundMusicSliderValueText, config.BGMVolume);
        InitToggleSwitch("displayNameSwitch", config.displayNameSwitch);
        ModifyToggleStatusDisplay(m_PlayerFilterToggles, config.playerFilterSwitch);
        ModifyToggleStatusDisplay(m_PerformanceToggles, config.performanceSwitch);
        m_MessageInputField.Text = config.autoChatMessage ?? string.Empty;
        // Stays last, so that the assignments above are over before the controls begin to act.
        m_CheckIfInitialized = true;
    }

    /// <summary>Greys or restores the volume controls.</summary>
    public void ChangeAudioSettingUIStatus(bool status)
    {
        m_GameAudioSlider.Interactable = status;
        m_BackgroundMusicSlider.Interactable = status;
        // One decision serves both sliders, so their fills cannot differ in state.
        var fill = status ? m_SliderOriginColor : s_Grey;
        m_GameAudioSliderFillImage.Color = fill;
        m_BackgroundMusicSliderFillImage.Color = fill;
        // The label colour is worked out from the stored font colour and not from a remembered
        // one, so a font colour chosen while the sound was off appears when it is switched on.
        var label = status ? ColorFactory.GetUserFontColor(config.fontColorValue) : s_Grey;
        m_GameAudioSliderValueText.Color = label;
        m_BackgroundMusicSliderValueText.Color = label;
    }

    /// <summary>
    /// Stores the toggle before attaching the handler, since the handlers find it again by name
    /// through Redraw.
    /// </summary>
    private void BindSwitch(string name, Action<bool> handler)
    {
        // the window-size switch sits in a row of its own, which the window hides
        var toggle = Find<Toggle>(PAGE + (name == "windowSizeSwitch" ? "WindowSize/" : "") + name);
        m_Switches[name] = toggle;
        toggle.OnValueChanged.AddListener(handler);
    }

    // The toggle takes the value and its handler runs once even when it did not change, so On and Off always match.
    private void InitToggleSwitch(string name, bool value)
    {
        var toggle = m_Switches[name];
        if (toggle.IsOn == value) toggle.OnValueChanged.Raise(value);
        else toggle.IsOn = value;
    }

    /// <summary>
    /// Shows one of the two track backgrounds and hides the other; a background the node lacks is
    /// passed over.
    /// </summary>
    private void Redraw(string name, bool on)
    {
        var toggle = m_Switches[name];
        toggle.Node.Find("Track/OnBg")?.SetActive(on);
        toggle.Node.Find("Track/OffBg")?.SetActive(!on);
    }

    // A switch the server keeps: the new flags go to the server whole; the own flags change only with its answer.
    private void OnServerSwitch(bool on, EtcFlag bit, ref bool mirror, string onText, string offText)
    {
        // Drawn ahead of the check, so loading the page also brings the picture in line.
        Redraw(SwitchName(bit), on);
        // A value that already matches the configuration sends nothing. OnFlags relies on this: it
        // updates the configuration first, so setting the trade toggle afterwards does not echo
        // the answer to the server.
        if (!acting || mirror == on) return;
        var flags = PlayerDataHolder.playerData.etcFlag;
        // Changes one bit and keeps the rest: with Party set, turning Trade on gives Party and
        // Trade, and turning Party off then removes that bit alone.
        flags = on ? flags | bit : flags & ~bit;
        Toast(on ? onText : offText);
        mirror = on;
        NetworkManager.client.Send(MessageCatalog.FS_Send, (int)flags);
    }

    /// <summary>
    /// Names the switch to redraw for a flag. Mail arrives at the last arm along with any flag not
    /// listed, so a further server switch needs an arm of its own or the name-card switch would be
    /// redrawn for it.
    /// </summary>
    private static string SwitchName(EtcFlag bit) => bit switch
    {
        EtcFlag.Party => "partySwitch",
        EtcFlag.Trade => "tradeSwitch",
        EtcFlag.Duel => "pKSwitch",
        _ => "nameCardSwitch",
    };

    /// <summary>
    /// The compiler fills the last parameter with the source text of the setting argument. A call
    /// with "config.autoReconnect" therefore redraws "autoReconnectSwitch" by way of SwitchOf, and
    /// callers have to write the argument in that form.
    /// </summary>
    private void OnLocalSwitch(bool on, ref bool setting, string onText, string offText, bool storeAlways, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(setting))] string field = "")
    {
        Redraw(SwitchOf(field), on);
        if (!acting) return;
        // Compares with the old value, so it must come before the assignment; the other way round
        // the toast would never appear.
        if (setting != on) Toast(on ? onText : offText);
        if (storeAlways || setting != on) setting = on;
    }

    // The switch name of a setting field written as "config.field".
    private static string SwitchOf(string field) => field.Replace("config.", "") switch
    {
        "autoDropMeatSwitch" => "autoDropMeatSwitch",
        "autoReconnect" => "autoReconnectSwitch",
        "autoTurnOffScreen" => "autoTurnOffScreenSwitch",
        "traditionalChinese" => "traditionalChineseSwitch",
        var other => other,
    };

    private void OnClickAudioSwitchToggle(bool on)
    {
        Redraw("audioSwitch", on);
        if (!acting) return;
        if (config.audioSwitch == on) return;
        Toast(on ? "游戏声音总开关已开启！" : "游戏声音总开关已关闭！");
        config.audioSwitch = on;
        // The service takes the opposite sense: switch on means mute off.
        SoundServices.current.SetMute(!on);
        ChangeAudioSettingUIStatus(on);
    }

    private void OnClickEffectSwitchToggle(bool on)
    {
        Redraw("effectSwitch", on);
        if (!acting || config.effectSwitch == on) return;
        Toast(on ? "开启游戏特效！" : "关闭游戏特效！");
        config.effectSwitch = on;
        // Sent after the new value is stored, so a receiver that reads the configuration finds it
        // up to date.
        Publish(SettingChangeMessage.EFFECT_SWITCH, on);
    }

    private void OnClickHighFrameRateSwitchToggle(bool on)
    {
        // The frame rate on the next line is set before the acting check, so the stored choice
        // takes effect as soon as the page loads: 60 when on, 40 when off.
        Redraw("highFrameRateSwitch", on);
        (Loop ?? EngineAccess.loop).TargetFrameRate = on ? 60 : 40;
        if (!acting) return;
        if (config.highFrameRate != on) Toast(on ? "开启高帧率模式" : "限制帧率");
        config.highFrameRate = on;
    }

    private void OnClickDisplayNameSwitchToggle(bool on)
    {
        Redraw("displayNameSwitch", on);
        if (!acting) return;
        // Published for every change event while acting, even if the stored value is the same
        // already; the toast appears on a real difference.
        Publish(SettingChangeMessage.DISPLAY_NAME_SWITCH, on);
        if (config.displayNameSwitch != on) Toast(on ? "开启人名显示！" : "关闭人名显示！");
        config.displayNameSwitch = on;
    }

    private void OnChangeFontColorSliderValue(float value)
    {
        if (!acting) return;
        // The cast drops the fraction, so 7.9 counts as 7. The same whole number is stored, shown
        // and used for the colour.
        int v = (int)value;
        config.fontColorValue = v;
        m_FontColorSliderValueText.Text = v.ToString(CultureInfo.InvariantCulture);
        ColourValueLabels(v);
    }

    private void OnChangeGameAudioSliderValue(float value)
    {
        if (!acting) return;
        config.SEVolume = (int)value;
        m_GameAudioSliderValueText.Text = ((int)value).ToString(CultureInfo.InvariantCulture);
        // The slider's step is a tenth of the service's scale: a slider at 7 is stored and shown
        // as 7 and sent as 70.
        SoundServices.current.SetSEVolume(value * 10);
    }

    private void OnChangeBackgroundMusicSliderValue(float value)
    {
        // Loading sets this slider from code; the check keeps that from being stored or passed on
        // as a new volume.
        if (!acting) return;
        config.BGMVolume = (int)value;
        m_BackgroundMusicSliderValueText.Text = ((int)value).ToString(CultureInfo.InvariantCulture);
        SoundServices.current.SetBGMVolume(value * 10);
    }

    /// <summary>
    /// The order has to match the toggles, because the toggle's index selects the text.
    /// </summary>
    [SharedStatic("the player filter's toasts")]
    private static readonly string[] s_FilterToasts = ["显示全部玩家！", "屏蔽满人的队伍！", "屏蔽全部玩家！"];
    /// <summary>
    /// Ordered by the performance toggle's index in the same way.
    /// </summary>
    [SharedStatic("the performance choice's toasts")]
    private static readonly string[] s_PerformanceToasts = ["调整为性能模式！", "调整为均衡模式！", "调整为节能模式，如游戏流畅度欠佳请调整模式"];

    private void OnClickPlayerFilterSwitchToggle(int index, bool on)
    {
        // Choosing one toggle also switches the previous one off, and that event is ignored here.
        // One choice therefore gives one toast and one message, and choosing the stored filter
        // again gives none.
        if (!on || !acting || config.playerFilterSwitch == index) return;
        config.playerFilterSwitch = index;
        Toast(s_FilterToasts[index]);
        SendPlayerFilter(index);
    }

    private void OnClickPerformanceSwitchToggle(int index, bool on)
    {
        // Follows the same rule as the filter, but the choice is stored and announced without
        // being sent anywhere from here.
        if (!on || !acting || config.performanceSwitch == index) return;
        config.performanceSwitch = index;
        Toast(s_PerformanceToasts[index]);
    }

    private void ColourValueLabels(int value)
    {
        var colour = ColorFactory.GetUserFontColor(value);
        m_FontColorSliderValueText.Color = colour;
        // With the sound off, the two volume labels keep their grey; ChangeAudioSettingUIStatus
        // gives them the font colour when the sound returns.
        if (!config.audioSwitch) return;
        m_GameAudioSliderValueText.Color = colour;
        m_BackgroundMusicSliderValueText.Color = colour;
    }

    private static void ModifySliderValueDisplay(Slider slider, TextLabel label, int value)
    {
        // A stored number outside the slider's range is pulled to its edge: 12 on the font-colour
        // slider becomes 9, and a negative one becomes 0. The label is written here because the
        // slider's handler does nothing during loading.
        int v = Math.Clamp(value, 0, (int)slider.MaxValue);
        slider.Value = v;
        label.Text = v.ToString(CultureInfo.InvariantCulture);
    }

    private static void ModifyToggleStatusDisplay(Toggle[] toggles, int value)
    {
        // An unknown number leaves the toggles as they are. For 1, the loop switches off the first
        // and third and switches on the second.
        if (value is < 0 or > 2) return;
        for (int i = 0; i < 3; i++) toggles[i].IsOn = i == value;
    }

    // The own flags follow the server's answer; the trade switch alone is redrawn.
    private void OnFlags(int value)
    {
        // The answer replaces the player's flags as a whole, and the four stored switches are
        // derived from it, so a bit missing in the answer turns its switch off in the
        // configuration.
        var flags = (EtcFlag)value;
        PlayerDataHolder.playerData.etcFlag = flags;
        config.partySwitch = flags.HasFlag(EtcFlag.Party);
        config.tradeSwitch = flags.HasFlag(EtcFlag.Trade);
        config.pkSwitch = flags.HasFlag(EtcFlag.Duel);
        config.nameCardSwitch = flags.HasFlag(EtcFlag.Mail);
        // The flags can arrive before the page is built; without the count check the lookup by
        // name would throw.
        if (m_Switches.Count > 0) InitToggleSwitch("tradeSwitch", config.tradeSwitch);
    }

    /// <summary>
    /// The message object is a field that is refilled for each use, so both parts have to be set
    /// before it is published.
    /// </summary>
    private void Publish(string sender, bool body)
    {
        m_SettingChangeMsg.sender = sender;
        m_SettingChangeMsg.body = body;
        MessageBus.Publish(m_SettingChangeMsg);
    }

    /// <summary>
    /// If no panel is returned, the text is dropped silently and the calling handler carries on.
    /// </summary>
    private static void Toast(string text) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
}
