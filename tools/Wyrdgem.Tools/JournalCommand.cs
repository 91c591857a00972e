/*
 * Finds a play journal's SQLite database from the single argument and prints the report that
 * JournalReport builds from it. The exit code tells wrong usage (2) from a journal that is missing
 * or cannot be read (1).
 */
using Wyrdgem.Services.Analytics;

namespace Wyrdgem.Tools;

/// <summary>`journal DIR`: the designer's report of a play journal (DIR is a data folder or its journal folder).</summary>
public sealed class JournalCommand : IToolCommand
{
    public string Name => "journal";
    public string Help => "DIR: the tutorial funnel, world and boss progression, currencies and adverts of a play journal";

    public int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: journal DIR   (the game's data folder, or its journal folder)");
            return 2;
        }
        if (JournalReport.FindDatabase(args[0]) is not { } db)
        {
            Console.Error.WriteLine($"no play journal ({PlayJournal.Folder}/{PlayJournal.DatabaseFile}) under \"{args[0]}\"");
            return 1;
        }
        // Only SQLite errors, such as a file that is not a database, turn into a short message;
        // other exceptions go on to the caller.
        try
        {
            Console.Write(JournalReport.Build(db));
            return 0;
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            Console.Error.WriteLine($"\"{db}\" cannot be read as a play journal: {ex.Message}");
            return 1;
        }
    }
}
