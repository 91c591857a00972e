/*
 * Finds the tool commands in this assembly by reflection and runs the one named by the first
 * argument. A new command needs no registration, only a class that implements IToolCommand and has
 * a public constructor without parameters.
 */
using System.Reflection;

namespace Wyrdgem.Tools;

/// <summary>A content tool: `dotnet run --project tools/Wyrdgem.Tools -- NAME args...`.</summary>
public interface IToolCommand
{
    string Name { get; }
    string Help { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var commands = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IToolCommand).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IToolCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name)
            .ToList();
        var cmd = args.Length > 0 ? commands.FirstOrDefault(c => c.Name == args[0]) : null;
        if (cmd == null)
        {
            Console.WriteLine("usage: wyrdgem-tools COMMAND [args]");
            foreach (var c in commands) Console.WriteLine($"  {c.Name,-16} {c.Help}");
            // Asking for help is a success, an unknown command an error.
            return args.Length == 0 || args[0] is "-h" or "--help" ? 0 : 2;
        }
        return cmd.Run(args[1..]);
    }
}
