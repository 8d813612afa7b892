/*
 * Describes the persisted player settings as a table, so that reading and writing share one list
 * of keys. Each row pairs a key with two delegates, one that puts a converted value into a
 * SystemConfig and one that turns the field back into text; three small factories build the rows
 * for switches, numbers and texts. Keys come from nameof, so renaming a field also renames its
 * key, and a value stored under the old name no longer matches.
 */
using Game.Core.State;


namespace Game.Core.Config;

public sealed partial class SystemConfig
{
    /// <summary>
    /// One persisted setting: its key, the type its stored text converts to, how the converted value (null for an
    /// empty text) is taken, and how the field is written as text (null: not written).
    /// </summary>
    private sealed record PersistedField(string key, Type type, Action<SystemConfig, object?> load, Func<SystemConfig, string?> save);

    /// <summary>
    /// Only a boxed true turns the switch on; null, from an empty text, sets it to false rather
    /// than leaving the field's earlier value. The text is "True" or "False", not the "1" or "0"
    /// that IniConfigFile writes.
    /// </summary>
    private static PersistedField Switch(string key, Action<SystemConfig, bool> set, Func<SystemConfig, bool> get) =>
        new(key, typeof(bool), (c, value) => set(c, value is true), c => get(c) ? "True" : "False");

    /// <summary>
    /// An empty text arrives as null and stores 0, so an empty BGMVolume loads as 0. The invariant
    /// culture keeps the written digits and sign independent of the device's language.
    /// </summary>
    private static PersistedField Number(string key, Action<SystemConfig, int> set, Func<SystemConfig, int> get) =>
        new(key, typeof(int), (c, value) => set(c, value is int number ? number : 0),
            c => get(c).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The getter serves directly as the save step, so a null field is not written, while an empty
    /// text loads as null.
    /// </summary>
    private static PersistedField Text(string key, Action<SystemConfig, string?> set, Func<SystemConfig, string?> get) =>
        new(key, typeof(string), (c, value) => set(c, value as string), get);

    // The order of the file's keys.
    [SharedStatic("a constant table")]
    private static readonly PersistedField[] s_Fields =
    [
        Switch(nameof(audioSwitch), (c, v) => c.audioSwitch = v, c => c.audioSwitch),
        Switch(nameof(effectSwitch), (c, v) => c.effectSwitch = v, c => c.effectSwitch),
        Switch(nameof(autoDropMeatSwitch), (c, v) => c.autoDropMeatSwitch = v, c => c.autoDropMeatSwitch),
        Switch(nameof(autoTurnOffScreen), (c, v) => c.autoTurnOffScreen = v, c => c.autoTurnOffScreen),
        Switch(nameof(highFrameRate), (c, v) => c.highFrameRate = v, c => c.highFrameRate),
        Switch(nameof(highResolution), (c, v) => c.highResolution = v, c => c.highResolution),
        Switch(nameof(traditionalChinese), (c, v) => c.traditionalChinese = v, c => c.traditionalChinese),
        Number(nameof(fontColorValue), (c, v) => c.fontColorValue = v, c => c.fontColorValue),
        Number(nameof(BGMVolume), (c, v) => c.BGMVolume = v, c => c.BGMVolume),
        Number(nameof(SEVolume), (c, v) => c.SEVolume = v, c => c.SEVolume),
        Switch(nameof(displayNameSwitch), (c, v) => c.displayNameSwitch = v, c => c.displayNameSwitch),
        Number(nameof(playerFilterSwitch), (c, v) => c.playerFilterSwitch = v, c => c.playerFilterSwitch),
        Number(nameof(performanceSwitch), (c, v) => c.performanceSwitch = v, c => c.performanceSwitch),
        Text(nameof(autoChatMessage), (c, v) => c.autoChatMessage = v, c => c.autoChatMessage),
        Switch(nameof(autoReconnect), (c, v) => c.autoReconnect = v, c => c.autoReconnect),
    ];
}
