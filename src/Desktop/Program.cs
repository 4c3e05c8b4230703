namespace Cellar.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        Console.Error.WriteLine("cellar: the window host is not built yet.");
        return 3;
    }
}
