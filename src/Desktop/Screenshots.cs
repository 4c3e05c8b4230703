namespace Cellar.Desktop;

/// <summary>Where F12 puts its pictures: the user's pictures folder, or the working folder without one.</summary>
static class Screenshots
{
    public static string NextPath()
    {
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) folder = Environment.CurrentDirectory;
        return Path.Combine(folder, $"cellar-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }
}
