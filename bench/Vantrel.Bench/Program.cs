using System.Reflection;

namespace Vantrel.Bench;

/// <summary>Runs every benchmark in this assembly, or only those whose class name contains an argument.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var benches = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .Where(b => args.Length == 0 || args.Any(a => b.GetType().Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Order);
        foreach (var bench in benches) bench.Run();
        return 0;
    }
}
