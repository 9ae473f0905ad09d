namespace Ringstone.Desktop;

/// <summary>The program's entry point. The window and the match platform arrive with the desktop backend.</summary>
public static class Program
{
    private const string Usage = """
        Ringstone: slide the rings of gems, break three or more alike, beat the clock.

        usage:
          ringstone                         window; the local platform's lobby starts each match
          ringstone play [options]          window; practice without the platform
          ringstone simulate [options]      headless; a bot plays matches started by the local platform
          ringstone replay <file|match-id>  headless; re-plays a recorded match and checks its score
          ringstone results                 the results the local platform has stored

        options: --seed N  --param key=value (repeatable)  --params FILE  --matches N  --bot NAME
                 --frames N  --screenshot PATH  --autoplay  --stats
        """;

    public static int Main(string[] args)
    {
        Console.WriteLine(Usage);
        if (args.Length == 0 || args[0] is "-h" or "--help") return 0;
        Console.Error.WriteLine($"ringstone: '{args[0]}' is not available yet in this build.");
        return 2;
    }
}
