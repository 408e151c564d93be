namespace Updraft.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Updraft");
        return args.Length == 0 ? 0 : 2;
    }
}
