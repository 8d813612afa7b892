namespace ChineseTableGenerator;

/// <summary>One entry of an opencc dictionary: a key and the conversion opencc uses for it (its first candidate).</summary>
internal readonly record struct DictionaryEntry(string Key, string Value);
