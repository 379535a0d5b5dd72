namespace Engine;

/// <summary>
/// The save folder or the store in it cannot be used (cannot be created, written or read).
/// The message is meant for the player; the game prints it and exits with status 1.
/// </summary>
public sealed class SaveFolderException : Exception
{
    public SaveFolderException(string message) : base(message) { }

    public SaveFolderException(string message, Exception inner) : base(message, inner) { }
}
