using Sparvel.App.Commands;

namespace Sparvel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "search")
            return SearchCommand.Run(args[1..], Console.In, Console.Out, Console.Error);
        return 0;
    }
}
