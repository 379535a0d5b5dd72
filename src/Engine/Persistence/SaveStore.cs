namespace Engine;

/// <summary>
/// The game's save for one run: resolves the save folder, optionally sets the old save aside for a fresh
/// start, opens the SQLite store and makes it PrefStore's backend. Dispose commits and closes it.
/// </summary>
public sealed class SaveStore : IDisposable
{
    SaveStore(SqlitePrefBackend backend)
    {
        Backend = backend;
    }

    public SqlitePrefBackend Backend { get; }

    public string Folder => Backend.Folder;

    /// <summary>Throws <see cref="SaveFolderException"/> when the folder or the store in it cannot be used.</summary>
    public static SaveStore Open(string? saveDirArgument, bool reset, SqlitePrefOptions? options = null)
    {
        string folder = SaveLocation.Resolve(saveDirArgument);
        string? resetMessage = null;
        if (reset)
        {
            string? keptIn = StartFresh(folder);
            resetMessage = keptIn is null ? null : "Started a new game; the previous save was kept in " + keptIn + ".";
            if (resetMessage is not null)
            {
                Debug.Log(resetMessage);
            }
        }
        var backend = SqlitePrefBackend.Open(folder, options);
        PrefStore.Backend = backend;
        PrefStore.StartupMessage = backend.OpenMessage ?? resetMessage;
        return new SaveStore(backend);
    }

    /// <summary>
    /// Moves the store and its backups into reset/&lt;timestamp&gt;/ so the next open starts a new game;
    /// returns that folder, or null when there was no save. Nothing is deleted.
    /// </summary>
    public static string? StartFresh(string folder)
    {
        try
        {
            return SaveFiles.MoveStoreAside(folder, SaveFiles.ResetFolder, withBackups: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"cannot set the old save in '{folder}' aside for a new game: {e.Message}", e);
        }
    }

    /// <summary>Commits what is left and closes the store; PrefStore keeps serving the values from memory.</summary>
    public void Dispose() => Backend.Dispose();
}
