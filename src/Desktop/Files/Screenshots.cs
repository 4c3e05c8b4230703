namespace Cellar.Desktop.Files;

/// <summary>Where F12 puts its pictures: a cellar folder in the user's pictures folder, else beside the log.</summary>
static class Screenshots
{
    /// <summary>A new file name, time-stamped, in the first folder that can be made; null when none can.</summary>
    public static string? NextPath()
    {
        string name = $"cellar-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
        foreach (var folder in new[] { AppFolders.Pictures, AppFolders.State })
        {
            if (folder == null) continue;
            try
            {
                Directory.CreateDirectory(folder);
                return Path.Combine(folder, name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
