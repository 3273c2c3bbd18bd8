namespace Lifeline.Platform.Preferences;

/// <summary>
/// The store's file exists or is wanted where the disk or the system will not let it be used: the
/// disk is full or failing, the file or its folder cannot be opened for writing, or another program
/// holds it. The file was left exactly as it was. <see cref="Exception.Message"/> is one line that
/// says what failed, where, and what the player can do about it. It is an <see cref="IOException"/>,
/// so a host that reports any failure to use the disk reports this one too.
/// </summary>
public sealed class PreferencesUnavailableException : IOException
{
    public PreferencesUnavailableException(string path, string reason, string remedy, Exception? inner = null)
        : base($"The saved game '{path}' cannot be opened: {reason}. It was left as it is; {remedy}, then start the game again.", inner)
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>The store's file.</summary>
    public string Path { get; }

    /// <summary>Why it cannot be used, in a few words.</summary>
    public string Reason { get; }
}
