namespace Engine;

/// <summary>
/// The game's save for one run: resolves the save folder, optionally sets the old save aside for a fresh
/// start, opens the SQLite store and makes it PrefStore's backend. Dispose commits and closes it.
/// </summary>
public sealed class SaveStore : IDisposable
{
    /// <summary>Held open with no sharing for the whole run, so a second copy of the game cannot use the same save.</summary>
    public const string LockFileName = "in-use.lock";

    readonly FileStream folderLock;

    SaveStore(SqlitePrefBackend backend, FileStream folderLock)
    {
        Backend = backend;
        this.folderLock = folderLock;
    }

    public SqlitePrefBackend Backend { get; }

    public string Folder => Backend.Folder;

    /// <summary>Throws <see cref="SaveFolderException"/> when the folder or the store in it cannot be used.</summary>
    public static SaveStore Open(string? saveDirArgument, bool reset, SqlitePrefOptions? options = null)
    {
        string folder = SaveLocation.Resolve(saveDirArgument);
        var folderLock = LockFolder(folder);
        try
        {
            return Open(folder, folderLock, reset, options);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    static SaveStore Open(string folder, FileStream folderLock, bool reset, SqlitePrefOptions? options)
    {
        string? resetMessage = null;
        if (reset)
        {
            string? keptIn = StartFresh(folder);
            if (keptIn is not null)
            {
                Debug.Log("Started a new game; the previous save was kept in " + keptIn + ".");
                resetMessage = "Started a new game; the previous save was kept in the save folder.";
            }
        }
        var backend = SqlitePrefBackend.Open(folder, options);
        PrefStore.Backend = backend;
        PrefStore.StartupMessage = backend.PlayerNotice ?? resetMessage;
        return new SaveStore(backend, folderLock);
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
    public void Dispose()
    {
        Backend.Dispose();
        folderLock.Dispose();
    }

    // Two copies writing one store would each overwrite the other's progress; the second is turned away.
    static FileStream LockFolder(string folder)
    {
        string path = Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new SaveFolderException($"the save in '{folder}' is in use by another copy of the game; close that copy first", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"cannot use the save folder '{folder}': {e.Message}", e);
        }
    }
}
