/*
 * Keeps users, withdrawals and uploads in one SQLite file and decides whether a payout can be
 * made. The constructor prepares the tables; after that each operation gets a connection from
 * Open, sends its SQL through Command, Execute or Scalar, and disposes the connection, so all
 * changing state lives in the file. A withdrawal moves between statuses: Withdraw deducts the
 * balance and inserts it in progress, Mark settles it as paid or failed, and Repeat can put a
 * failed one back in progress. MoneyKinds decides which balance is charged.
 */
using Microsoft.Data.Sqlite;

namespace Sparvel.GameServer;

/// <summary>
/// The server's SQLite store: the balances it knows per device, the withdrawals with their records, and
/// every upload (events, revenue, device facts). Each operation opens its own connection, so requests
/// may overlap; a withdrawal checks and pays inside one immediate transaction.
/// </summary>
public sealed class LedgerStore
{
    private readonly string connectionString;

    public LedgerStore(string path)
    {
        // Without pooling, disposing a connection really closes it, so no file handle outlives an
        // operation.
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        using var connection = Open();
        // WAL mode is stored in the database file, so setting it here is enough, unlike the busy
        // timeout, which Open sets per connection. Existing tables and their rows are left as they
        // are.
        Execute(connection, null, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS users (
                uuid TEXT PRIMARY KEY, coin REAL NOT NULL DEFAULT 0, greenMoney REAL NOT NULL DEFAULT 0,
                developer INTEGER NOT NULL DEFAULT 0, updated INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS withdrawals (
                id INTEGER PRIMARY KEY AUTOINCREMENT, uuid TEXT NOT NULL, type INTEGER NOT NULL, amount REAL NOT NULL,
                gameMoney REAL NOT NULL, status INTEGER NOT NULL, accountsVo TEXT NOT NULL, title TEXT NOT NULL,
                createTime INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS uploads (
                id INTEGER PRIMARY KEY AUTOINCREMENT, uuid TEXT NOT NULL, path TEXT NOT NULL, body TEXT NOT NULL,
                developer INTEGER NOT NULL, time INTEGER NOT NULL);
            """);
        // stores made before payouts could fail lack the failure code
        if (Scalar<long>(connection, null, "SELECT count(*) FROM pragma_table_info('withdrawals') WHERE name = 'failCode'") == 0)
            Execute(connection, null, "ALTER TABLE withdrawals ADD COLUMN failCode TEXT NOT NULL DEFAULT ''");
    }

    /// <summary>Withdrawal statuses as the game reads them.</summary>
    public const int InProgress = 0;
    public const int Paid = 1;
    public const int Failed = 2;

    /// <summary>
    /// The first call for a uuid creates its row with zero balances; later calls leave the row
    /// alone, the developer flag included. The id is SQLite's implicit rowid, because the primary
    /// key is text.
    /// </summary>
    public long UserId(string uuid, bool developer)
    {
        using var connection = Open();
        Execute(connection, null, "INSERT OR IGNORE INTO users (uuid, developer) VALUES ($u, $d)", ("$u", uuid), ("$d", developer ? 1 : 0));
        return Scalar<long>(connection, null, "SELECT rowid FROM users WHERE uuid = $u", ("$u", uuid));
    }

    /// <summary>
    /// An unknown uuid reads as zero for both balances, and no row is created for it.
    /// </summary>
    public (double Coin, double GreenMoney) Balance(string uuid)
    {
        using var connection = Open();
        using var command = Command(connection, null, "SELECT coin, greenMoney FROM users WHERE uuid = $u", ("$u", uuid));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetDouble(0), reader.GetDouble(1)) : (0, 0);
    }

    /// <summary>The balances the player reports; only the members present change.</summary>
    public void SetBalance(string uuid, bool developer, double? coin, double? greenMoney, long now)
    {
        using var connection = Open();
        // A null argument reaches SQL as NULL, so coalesce falls back to the stored column on
        // update and to 0 on insert. With 50 coins and 3 green money stored, coin 120 and
        // greenMoney null give 120 and 3; for a new uuid they give 120 and 0. The developer flag
        // is written only on insert.
        Execute(connection, null, """
            INSERT INTO users (uuid, coin, greenMoney, developer, updated) VALUES ($u, coalesce($c, 0), coalesce($g, 0), $d, $t)
            ON CONFLICT(uuid) DO UPDATE SET coin = coalesce($c, coin), greenMoney = coalesce($g, greenMoney), updated = $t
            """, ("$u", uuid), ("$c", coin), ("$g", greenMoney), ("$d", developer ? 1 : 0), ("$t", now));
    }

    public void Upload(string uuid, string path, string body, bool developer, long now)
    {
        using var connection = Open();
        Execute(connection, null, "INSERT INTO uploads (uuid, path, body, developer, time) VALUES ($u, $p, $b, $d, $t)",
            ("$u", uuid), ("$p", path), ("$b", body), ("$d", developer ? 1 : 0), ("$t", now));
    }

    public int UploadCount(string path)
    {
        using var connection = Open();
        return (int)Scalar<long>(connection, null, "SELECT count(*) FROM uploads WHERE path = $p", ("$p", path));
    }

    /// <summary>
    /// Withdraw answers Paid or BalanceTooLow, Repeat answers AlreadyPaid or NoSuchWithdrawal. Paid
    /// here means deducted and recorded; the row itself is still in progress until Mark settles it.
    /// </summary>
    public enum PayResult { Paid, AlreadyPaid, NoSuchWithdrawal, BalanceTooLow }

    /// <summary>
    /// A first withdrawal: pays when the known balance of <paramref name="kind"/> covers <paramref name="gameMoney"/>,
    /// deducting it and recording the withdrawal as in progress.
    /// </summary>
    public (PayResult Result, long WithdrawId) Withdraw(string uuid, int type, double amount, double gameMoney, string accountsVo,
        string title, long now)
    {
        var kind = MoneyKinds.Of(type);
        using var connection = Open();
        // An immediate transaction takes the write lock before the balance is read, so two
        // withdrawals cannot both spend the same money. With a balance of 100 and two requests for
        // 80, the second waits, reads 20 and is refused.
        using var transaction = connection.BeginTransaction(deferred: false);
        // A column name cannot be a SQL parameter, so it is put into the text, chosen from these
        // two literals.
        var column = kind == MoneyKind.Coin ? "coin" : "greenMoney";
        var balance = Scalar<double?>(connection, transaction, $"SELECT {column} FROM users WHERE uuid = $u", ("$u", uuid)) ?? 0;
        // An exactly equal balance is enough. Returning here disposes the uncommitted transaction,
        // which rolls it back and releases the lock.
        if (balance < gameMoney)
            return (PayResult.BalanceTooLow, 0);
        Execute(connection, transaction, $"UPDATE users SET {column} = {column} - $m WHERE uuid = $u", ("$m", gameMoney), ("$u", uuid));
        // The literal 0 must stay equal to InProgress, or Mark would not find the row. Only
        // gameMoney was checked and deducted; amount is just recorded.
        var id = Scalar<long>(connection, transaction, """
            INSERT INTO withdrawals (uuid, type, amount, gameMoney, status, accountsVo, title, createTime)
            VALUES ($u, $k, $a, $m, 0, $v, $t, $n) RETURNING id
            """, ("$u", uuid), ("$k", type), ("$a", amount), ("$m", gameMoney), ("$v", accountsVo), ("$t", title), ("$n", now));
        // Deduction and record become visible together here; an exception before this point undoes
        // both.
        transaction.Commit();
        return (PayResult.Paid, id);
    }

    /// <summary>
    /// A repeated withdrawal: found and never paid again. One whose payout failed goes back in progress with the
    /// account it now names; nothing more is deducted.
    /// </summary>
    public PayResult Repeat(string uuid, long withdrawId, string? accountsVo = null)
    {
        using var connection = Open();
        // Matching the uuid as well makes another device's withdrawal id count as not found. The
        // update below filters by id alone, so it relies on this check.
        var count = Scalar<long>(connection, null, "SELECT count(*) FROM withdrawals WHERE id = $i AND uuid = $u", ("$i", withdrawId), ("$u", uuid));
        if (count == 0)
            return PayResult.NoSuchWithdrawal;
        // The status condition leaves paid and in-progress rows untouched even when an account is
        // given. The answer is AlreadyPaid either way.
        if (accountsVo is not null)
            Execute(connection, null, "UPDATE withdrawals SET status = $p, failCode = '', accountsVo = $v WHERE id = $i AND status = $f",
                ("$p", InProgress), ("$v", accountsVo), ("$i", withdrawId), ("$f", Failed));
        return PayResult.AlreadyPaid;
    }

    /// <summary>Settles a payout in progress: paid, or failed with a failure code. False when no such withdrawal is in progress.</summary>
    public bool Mark(long withdrawId, int status, string failCode)
    {
        if (status is not (Paid or Failed))
            throw new ArgumentOutOfRangeException(nameof(status), "a payout is settled as paid or failed");
        using var connection = Open();
        // Testing the status inside the update lets only one of two competing calls settle the
        // payout. The balance is not touched, so a failed payout keeps its deduction and Repeat
        // need not charge again.
        using var command = Command(connection, null, "UPDATE withdrawals SET status = $s, failCode = $c WHERE id = $i AND status = $p",
            ("$s", status), ("$c", status == Failed ? failCode : ""), ("$i", withdrawId), ("$p", InProgress));
        return command.ExecuteNonQuery() == 1;
    }

    public sealed record WithdrawalRow(long Id, int Type, double Amount, int Status, string AccountsVo, string Title, long CreateTime, string FailCode);

    /// <summary>
    /// Pages count from 0 and run newest first: limit 20 and page 2 skip 40 rows. Total counts all
    /// the device's withdrawals, not just the returned page.
    /// </summary>
    public (List<WithdrawalRow> Rows, int Total) Withdrawals(string uuid, int limit, int page)
    {
        using var connection = Open();
        var total = (int)Scalar<long>(connection, null, "SELECT count(*) FROM withdrawals WHERE uuid = $u", ("$u", uuid));
        using var command = Command(connection, null, """
            SELECT id, type, amount, status, accountsVo, title, createTime, failCode FROM withdrawals WHERE uuid = $u
            ORDER BY id DESC LIMIT $l OFFSET $o
            """, ("$u", uuid), ("$l", limit), ("$o", limit * page));
        using var reader = command.ExecuteReader();
        var rows = new List<WithdrawalRow>();
        while (reader.Read())
            rows.Add(new WithdrawalRow(reader.GetInt64(0), reader.GetInt32(1), reader.GetDouble(2), reader.GetInt32(3), reader.GetString(4),
                reader.GetString(5), reader.GetInt64(6), reader.GetString(7)));
        return (rows, total);
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // The timeout belongs to the connection, so each new one needs it. It lets a statement
        // wait up to 5 seconds for another connection's lock before failing as busy.
        Execute(connection, null, "PRAGMA busy_timeout = 5000");
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] values)
    {
        var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that does not carry its connection's open
        // transaction, so callers inside one must pass it.
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in values)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] values)
    {
        using var command = Command(connection, transaction, sql, values);
        command.ExecuteNonQuery();
    }

    private static T Scalar<T>(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] values)
    {
        using var command = Command(connection, transaction, sql, values);
        var result = command.ExecuteScalar();
        // No row and a NULL value both become the default of T: 0 for long, null for double?.
        if (result is null or DBNull)
            return default!;
        // Convert.ChangeType cannot target a nullable type, so double? is converted as double and
        // then cast back.
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(result, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Which balance a withdrawal works on.</summary>
public enum MoneyKind
{
    Coin = 1,
    GreenMoney = 2,
}

public static class MoneyKinds
{
    /// <summary>The game's tier kinds: 1 (the small tier) and 5 (big coin tiers) are coins, every other kind green money.</summary>
    public static MoneyKind Of(int type) => type is 1 or 5 ? MoneyKind.Coin : MoneyKind.GreenMoney;
}
