namespace Cellar.Bench;

static class PhysicsBench
{
    public static int Run()
    {
        Console.Error.WriteLine("not written yet");
        return 1;
    }
}
