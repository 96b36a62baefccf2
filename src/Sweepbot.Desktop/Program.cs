namespace Sweepbot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Sweepbot");
        return 0;
    }
}
