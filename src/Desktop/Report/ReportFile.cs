namespace MergeVanguard.Desktop.Report;

/// <summary>
/// The report's file, taken at start-up so a run that could not write its report fails before it plays for
/// minutes. The page goes into a file beside the target and replaces it in one move, so an earlier report is
/// never left half written.
/// </summary>
public sealed class ReportFile : IDisposable
{
    private readonly string _partialPath;
    private FileStream? _partial;

    private ReportFile(string path, string partialPath, FileStream partial)
    {
        Path = path;
        _partialPath = partialPath;
        _partial = partial;
    }

    public string Path { get; }

    public static ReportFile Open(string path)
    {
        var fullPath = System.IO.Path.GetFullPath(path);
        var partialPath = fullPath + ".partial";
        try
        {
            var folder = System.IO.Path.GetDirectoryName(fullPath);
            if (folder != null) Directory.CreateDirectory(folder);
            if (Directory.Exists(fullPath)) throw new IOException("it is a folder.");
            return new ReportFile(fullPath, partialPath, new FileStream(partialPath, FileMode.Create, FileAccess.Write, FileShare.None));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw Problem(fullPath, error);
        }
    }

    public void Write(string page)
    {
        var partial = _partial ?? throw new InvalidOperationException("The report was written already.");
        try
        {
            using (var writer = new StreamWriter(partial, new System.Text.UTF8Encoding(false)))
            {
                writer.Write(page);
            }
            _partial = null;
            File.Move(_partialPath, Path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw Problem(Path, error);
        }
    }

    private static StartupProblem Problem(string path, Exception error) =>
        new($"Merge Vanguard cannot write its report {path}: {error.Message}");

    /// <summary>Drops the partial file of a report that was never written.</summary>
    public void Dispose()
    {
        if (_partial == null) return;
        _partial.Dispose();
        _partial = null;
        try
        {
            File.Delete(_partialPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing the player owns is in it; a leftover partial file is harmless.
        }
    }
}
