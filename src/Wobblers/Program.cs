namespace Wobblers;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Wobblers: the window host is not wired in yet.");
        return 1;
    }
}
