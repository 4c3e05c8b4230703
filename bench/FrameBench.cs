namespace Cellar.Bench;

static class FrameBench
{
    public static int Run()
    {
        Console.Error.WriteLine("not written yet");
        return 1;
    }
}
