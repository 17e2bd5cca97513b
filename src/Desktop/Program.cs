namespace Vantrel.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Vantrel");
        return 0;
    }
}
