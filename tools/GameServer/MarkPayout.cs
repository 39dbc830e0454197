using System.Globalization;

namespace Sparvel.GameServer;

/// <summary>
/// <c>mark --database FILE --id N --status paid|failed [--failCode CODE]</c>: settles a payout in progress, as
/// the payment provider would, on the server's own store. For local runs and tests; no request path can do it.
/// </summary>
public static class MarkPayout
{
    public static int Run(string[] args)
    {
        string? database = null, status = null, failCode = "";
        long id = 0;
        for (var i = 0; i < args.Length - 1; i += 2)
        {
            switch (args[i])
            {
                case "--database": database = args[i + 1]; break;
                case "--id": id = long.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--status": status = args[i + 1]; break;
                case "--failCode": failCode = args[i + 1]; break;
            }
        }
        var code = status switch { "paid" => LedgerStore.Paid, "failed" => LedgerStore.Failed, _ => -1 };
        if (database is null || id <= 0 || code < 0)
        {
            Console.Error.WriteLine("usage: mark --database FILE --id N --status paid|failed [--failCode CODE]");
            return 2;
        }
        if (!File.Exists(database))
        {
            Console.Error.WriteLine("no server store at " + database);
            return 2;
        }
        if (!new LedgerStore(database).Mark(id, code, failCode))
        {
            Console.Error.WriteLine($"no withdrawal {id} is in progress");
            return 1;
        }
        Console.WriteLine($"withdrawal {id} {status}");
        return 0;
    }
}
