namespace Cellar.Bench;

static class EngineBench
{
    public static int Run()
    {
        Console.Error.WriteLine("not written yet");
        return 1;
    }
}
