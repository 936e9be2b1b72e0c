namespace Quiver.Platform;

/// <summary>One value of a prefs file that could not be used; the rest of the file still counts.</summary>
internal readonly record struct PrefsBadValue(string Section, string Key, string Problem)
{
    public override string ToString() => Key.Length == 0 ? Problem : $"{Section[..^1]} \"{Key}\" {Problem}";
}
