/*
 * Finds the benchmarks by reflection, picks the one named by the first argument and returns its
 * result as the exit code.
 */
namespace Wyrdgem.Bench;

/// <summary>A benchmark: `dotnet run -c Release --project tools/Wyrdgem.Bench -- NAME`.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Help { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // A new benchmark needs no registration, only a parameterless constructor.
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var bench = args.Length > 0 ? benches.FirstOrDefault(b => b.Name == args[0]) : null;
        if (bench == null)
        {
            Console.WriteLine("usage: Wyrdgem.Bench NAME [args]");
            foreach (var b in benches) Console.WriteLine($"  {b.Name,-10} {b.Help}");
            // Asking for help exits 0; an unknown name exits 2.
            return args.Length == 0 || args[0] is "-h" or "--help" ? 0 : 2;
        }
        return bench.Run(args[1..]);
    }
}
