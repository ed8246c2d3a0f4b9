using Marksman.Game.Content;

namespace Marksman;

/// <summary>
/// Where a cache dir (the system's cache folder, or the <c>--data-dir</c>) keeps the level screen's mission pictures between launches (<c>previews/preview_N.png</c>)
/// and the stamp of the content they were rendered from (<c>previews/stamp.txt</c>). The pictures are current
/// only when the stamp is this build's and every picture is there; the stamp is written last, so a set cut
/// short never passes as current.
/// </summary>
public sealed class PreviewCache
{
    public const string FolderName = "previews";
    public const string StampFileName = "stamp.txt";

    public PreviewCache(string cacheDir, string stamp)
    {
        Folder = Path.Combine(cacheDir, FolderName);
        Stamp = stamp;
    }

    public string Folder { get; }

    /// <summary>What the pictures of this build are rendered from.</summary>
    public string Stamp { get; }

    public string StampFile => Path.Combine(Folder, StampFileName);

    public string PictureFile(int mission) => Path.Combine(Folder, MissionPreviewCards.TextureName(mission) + ".png");

    /// <summary>True when the stamp on disk is this build's and the pictures of missions 1 to <paramref name="missions"/> exist.</summary>
    public bool IsCurrent(int missions)
    {
        try
        {
            if (!File.Exists(StampFile) || File.ReadAllText(StampFile).Trim() != Stamp) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        for (int mission = 1; mission <= missions; mission++)
            if (!File.Exists(PictureFile(mission))) return false;
        return true;
    }

    /// <summary>Makes the folder; false with the reason when it cannot be made.</summary>
    public bool TryPrepare(out string problem)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Takes the stamp away before the pictures are rendered anew.</summary>
    public void Invalidate()
    {
        try
        {
            File.Delete(StampFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stamp that cannot be removed cannot be rewritten either; the pictures simply are not kept.
        }
    }

    /// <summary>Writes the stamp (through a temporary file); false with the reason when it cannot.</summary>
    public bool TryMarkCurrent(out string problem)
    {
        string temporary = StampFile + ".part";
        try
        {
            File.WriteAllText(temporary, Stamp + "\n");
            File.Move(temporary, StampFile, overwrite: true);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
