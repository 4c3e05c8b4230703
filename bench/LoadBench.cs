namespace Cellar.Bench;

static class LoadBench
{
    public static int Run()
    {
        Console.Error.WriteLine("not written yet");
        return 1;
    }
}
