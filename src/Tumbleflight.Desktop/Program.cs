namespace Tumbleflight.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tumbleflight");
        return args.Length >= 0 ? 0 : 1;
    }
}
