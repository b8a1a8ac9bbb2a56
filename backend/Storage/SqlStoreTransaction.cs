/*
 * Turns the store's data operations into SQL run on a connection and transaction that SqlGameStore
 * opens, commits and releases. Writes check access before their first statement; under read access
 * that check throws, and SqlGameStore.RunAsync runs the whole work again with write access. Every
 * statement gets its command from Command, which builds one or reuses one kept for the connection,
 * and rows are turned into records by column position. Operations share that connection and its
 * kept commands, so each must be awaited before the next starts.
 */
using System.Data.Common;

namespace Quillmere.Backend.Storage;

/// <summary>The data operations over one open ADO.NET transaction; every value travels as a parameter.</summary>
public sealed class SqlStoreTransaction : IStoreTransaction
{
    /// <summary>
    /// The order matters twice: ReadSession reads these columns by position, and InsertSessionAsync
    /// lists its values in the same order. Change all three together.
    /// </summary>
    private const string SessionColumns = "id, account_id, access_hash, refresh_hash, access_expires_ms, created_ms, superseded";

    /// <summary>
    /// Tables whose account_id rows go when an account is removed or purged. The schema declares no
    /// foreign keys, so a table left out here keeps its rows. Store transactions, advert receipts
    /// and offerwall reports are left out so that they stay spent after the account is gone. The
    /// names are put into SQL text directly and must stay constants.
    /// </summary>
    private static readonly string[] AccountTables = ["players", "sessions", "identities", "identity_history", "push_topics"];

    private readonly DbConnection m_Connection;
    private readonly DbTransaction m_Transaction;
    /// <summary>
    /// Appended straight after a WHERE clause, so a clause that is not empty must begin with a
    /// space, as PostgreSQL's " FOR UPDATE" does.
    /// </summary>
    private readonly string m_RowLock;
    /// <summary>
    /// Keyed by the exact SQL text. The dictionary comes from the connection and outlives this
    /// transaction, so its commands are not disposed here.
    /// </summary>
    private readonly Dictionary<string, DbCommand>? m_Prepared;

    /// <param name="prepared">Commands kept prepared on this connection by their text, or none to prepare each statement anew.</param>
    public SqlStoreTransaction(DbConnection connection, DbTransaction transaction, StoreAccess access, string rowLockClause, Dictionary<string, DbCommand>? prepared = null)
    {
        m_Connection = connection;
        m_Transaction = transaction;
        m_RowLock = rowLockClause;
        m_Prepared = prepared;
        Access = access;
    }

    public StoreAccess Access { get; }

    /// <summary>
    /// Work that reaches this under read access is rolled back and started again from its
    /// beginning, so whatever it did outside the transaction before this point happens twice.
    /// </summary>
    public void RequireWrite()
    {
        if (Access != StoreAccess.Write)
        {
            throw new WriteAccessRequiredException();
        }
    }

    public Task<AccountRow?> FindAccountAsync(string accountId) =>
        SingleAsync("SELECT id, created_ms, deleted_ms FROM accounts WHERE id = @id", ReadAccount, ("@id", accountId));

    /// <summary>
    /// Where the store has a lock clause, the row stays locked until the transaction ends, and a
    /// second caller waits here. An unknown id gives null and locks nothing.
    /// </summary>
    public Task<AccountRow?> LockAccountAsync(string accountId)
    {
        RequireWrite();
        return SingleAsync("SELECT id, created_ms, deleted_ms FROM accounts WHERE id = @id" + m_RowLock, ReadAccount, ("@id", accountId));
    }

    /// <summary>
    /// Leaves deleted_ms out, so it is NULL and the account starts as not deleted. An id already
    /// present fails on the primary key.
    /// </summary>
    public Task InsertAccountAsync(string accountId, long nowMs) =>
        WriteAsync("INSERT INTO accounts (id, created_ms) VALUES (@id, @now)", ("@id", accountId), ("@now", nowMs));

    /// <summary>
    /// An unknown id changes no row and raises no error. Marking an account again moves its
    /// deletion time forward, and with it the time when the purge takes it.
    /// </summary>
    public Task MarkAccountDeletedAsync(string accountId, long nowMs) =>
        WriteAsync("UPDATE accounts SET deleted_ms = @now WHERE id = @id", ("@id", accountId), ("@now", nowMs));

    public async Task RemoveAccountAsync(string accountId)
    {
        RequireWrite();
        foreach (var table in AccountTables)
        {
            await ExecuteAsync($"DELETE FROM {table} WHERE account_id = @account", ("@account", accountId));
        }

        await ExecuteAsync("DELETE FROM accounts WHERE id = @account", ("@account", accountId));
    }

    /// <summary>
    /// The dependent rows must go before the accounts, because the subquery finds the doomed ids in
    /// the accounts table; the other way round it would find none and leave those rows behind. The
    /// bound is strict: with beforeMs 1000, an account deleted at 999 goes and one deleted at 1000
    /// stays. The result counts accounts only, not the rows removed with them.
    /// </summary>
    public async Task<int> PurgeAccountsDeletedBeforeAsync(long beforeMs)
    {
        RequireWrite();
        const string Doomed = "(SELECT id FROM accounts WHERE deleted_ms IS NOT NULL AND deleted_ms < @before)";
        foreach (var table in AccountTables)
        {
            await ExecuteAsync($"DELETE FROM {table} WHERE account_id IN {Doomed}", ("@before", beforeMs));
        }

        return await ExecuteAsync("DELETE FROM accounts WHERE deleted_ms IS NOT NULL AND deleted_ms < @before", ("@before", beforeMs));
    }

    public Task<SessionRow?> FindSessionByAccessHashAsync(string accessHash) =>
        SingleAsync($"SELECT {SessionColumns} FROM sessions WHERE access_hash = @h", ReadSession, ("@h", accessHash));

    public Task<SessionRow?> FindSessionByRefreshHashAsync(string refreshHash) =>
        SingleAsync($"SELECT {SessionColumns} FROM sessions WHERE refresh_hash = @h", ReadSession, ("@h", refreshHash));

    /// <summary>
    /// The superseded flag is stored as 1 or 0 in a BIGINT column, since the schema keeps to types
    /// both databases share; ReadSession turns it back.
    /// </summary>
    public Task InsertSessionAsync(SessionRow session) =>
        WriteAsync(
            $"INSERT INTO sessions ({SessionColumns}) VALUES (@id, @account, @access, @refresh, @expires, @created, @superseded)",
            ("@id", session.SessionId),
            ("@account", session.AccountId),
            ("@access", session.AccessHash),
            ("@refresh", session.RefreshHash),
            ("@expires", session.AccessExpiresMs),
            ("@created", session.CreatedMs),
            ("@superseded", session.Superseded ? 1L : 0L));

    /// <summary>
    /// Overwrites both hashes in place, so the previous tokens no longer find the session. Its
    /// start time and superseded flag stay as they were.
    /// </summary>
    public Task UpdateSessionTokensAsync(string sessionId, string accessHash, string refreshHash, long accessExpiresMs) =>
        WriteAsync(
            "UPDATE sessions SET access_hash = @access, refresh_hash = @refresh, access_expires_ms = @expires WHERE id = @id",
            ("@id", sessionId),
            ("@access", accessHash),
            ("@refresh", refreshHash),
            ("@expires", accessExpiresMs));

    public Task SupersedeOtherSessionsAsync(string accountId, string keptSessionId) =>
        WriteAsync(
            "UPDATE sessions SET superseded = 1 WHERE account_id = @account AND id <> @kept",
            ("@account", accountId),
            ("@kept", keptSessionId));

    public Task DeleteSessionAsync(string sessionId) =>
        WriteAsync("DELETE FROM sessions WHERE id = @id", ("@id", sessionId));

    /// <summary>
    /// The age is counted from the session's start, not from when it was superseded: one started at
    /// 100 and superseded at 900 is removed when beforeMs is 500.
    /// </summary>
    public async Task<int> PurgeSupersededSessionsBeforeAsync(long beforeMs)
    {
        RequireWrite();
        return await ExecuteAsync("DELETE FROM sessions WHERE superseded = 1 AND created_ms < @before", ("@before", beforeMs));
    }

    public Task DeleteSessionsOfAccountAsync(string accountId) =>
        WriteAsync("DELETE FROM sessions WHERE account_id = @account", ("@account", accountId));

    public Task<IdentityRow?> FindIdentityAsync(string provider, string subject) =>
        SingleAsync(
            "SELECT provider, subject, account_id, email FROM identities WHERE provider = @provider AND subject = @subject",
            ReadIdentity,
            ("@provider", provider),
            ("@subject", subject));

    public Task<IReadOnlyList<IdentityRow>> ListIdentitiesAsync(string accountId) =>
        QueryAsync(
            "SELECT provider, subject, account_id, email FROM identities WHERE account_id = @account ORDER BY provider",
            ReadIdentity,
            ("@account", accountId));

    /// <summary>
    /// An identity already linked to any account fails on the first insert, whose key is provider
    /// and subject, so no history is written for it. Linking again after an unlink finds the
    /// history row in place and keeps its first linked time. The first insert has already checked
    /// write access for both.
    /// </summary>
    public async Task InsertIdentityAsync(IdentityRow identity, long nowMs)
    {
        await WriteAsync(
            "INSERT INTO identities (provider, subject, account_id, email) VALUES (@provider, @subject, @account, @email)",
            ("@provider", identity.Provider),
            ("@subject", identity.Subject),
            ("@account", identity.AccountId),
            ("@email", identity.Email));
        await ExecuteAsync(
            "INSERT INTO identity_history (account_id, provider, subject, linked_ms) VALUES (@account, @provider, @subject, @now) "
                + "ON CONFLICT (account_id, provider, subject) DO NOTHING",
            ("@account", identity.AccountId),
            ("@provider", identity.Provider),
            ("@subject", identity.Subject),
            ("@now", nowMs));
    }

    /// <summary>
    /// Leaves identity_history alone, so SharesIdentityHistoryAsync can still find the former
    /// links.
    /// </summary>
    public Task DeleteIdentitiesOfAccountAsync(string accountId) =>
        WriteAsync("DELETE FROM identities WHERE account_id = @account", ("@account", accountId));

    /// <summary>
    /// The two ids are not interchangeable: the owner is matched by its present links, the other by
    /// its history. If an identity moved from A to B and A has no links left, owner B with other A
    /// is true, while owner A with other B is false.
    /// </summary>
    public async Task<bool> SharesIdentityHistoryAsync(string ownerId, string otherId) =>
        await ScalarAsync(
            "SELECT 1 FROM identities i JOIN identity_history h ON h.provider = i.provider AND h.subject = i.subject "
                + "WHERE i.account_id = @owner AND h.account_id = @other LIMIT 1",
            ("@owner", ownerId),
            ("@other", otherId)) is not null;

    /// <summary>
    /// Under write access the row is locked as it is read, so two writers cannot both start from
    /// the same record and one overwrite the other's change. Read access takes no lock. An account
    /// without a record gives null.
    /// </summary>
    public async Task<string?> LoadRecordAsync(string accountId)
    {
        var lockClause = Access == StoreAccess.Write ? m_RowLock : string.Empty;
        return await ScalarAsync("SELECT record FROM players WHERE account_id = @account" + lockClause, ("@account", accountId)) as string;
    }

    /// <summary>
    /// Inserts the first record or replaces the whole stored one; nothing is merged, so the caller
    /// must pass the complete record.
    /// </summary>
    public Task SaveRecordAsync(string accountId, string recordJson, long nowMs) =>
        WriteAsync(
            "INSERT INTO players (account_id, record, updated_ms) VALUES (@account, @record, @now) "
                + "ON CONFLICT (account_id) DO UPDATE SET record = excluded.record, updated_ms = excluded.updated_ms",
            ("@account", accountId),
            ("@record", recordJson),
            ("@now", nowMs));

    public Task DeleteRecordAsync(string accountId) =>
        WriteAsync("DELETE FROM players WHERE account_id = @account", ("@account", accountId));

    /// <summary>
    /// Pages by id rather than by offset: pass the last id received to get the next page. With ids
    /// a, b, c and a limit of 2, the first call gives a and b, and the call after b gives c.
    /// </summary>
    public async Task<IReadOnlyList<string>> ListRecordAccountIdsAsync(string? afterId, int limit) =>
        await QueryAsync(
            "SELECT account_id FROM players WHERE account_id > @after ORDER BY account_id LIMIT @limit",
            reader => reader.GetString(0),
            ("@after", afterId ?? string.Empty),
            ("@limit", (long)limit));

    public async Task<string?> FindStoreTransactionAsync(string transactionId) =>
        await ScalarAsync("SELECT account_id FROM store_transactions WHERE transaction_id = @id", ("@id", transactionId)) as string;

    /// <summary>
    /// A transaction id used before fails on the primary key, unlike a repeated advert receipt,
    /// which is answered with false.
    /// </summary>
    public Task InsertStoreTransactionAsync(string transactionId, string accountId, int shopIndex, long nowMs) =>
        WriteAsync(
            "INSERT INTO store_transactions (transaction_id, account_id, shop_index, used_ms) VALUES (@id, @account, @shop, @now)",
            ("@id", transactionId),
            ("@account", accountId),
            ("@shop", (long)shopIndex),
            ("@now", nowMs));

    /// <summary>
    /// A receipt already present makes the insert affect 0 rows, so the count tells first use from
    /// repeat. The insert itself decides, so two calls with one receipt cannot both get true.
    /// </summary>
    public async Task<bool> InsertAdReceiptAsync(string receiptId, string accountId, string placement, long nowMs)
    {
        RequireWrite();
        return await ExecuteAsync(
            "INSERT INTO ad_receipts (receipt_id, account_id, placement, used_ms) VALUES (@id, @account, @placement, @now) ON CONFLICT (receipt_id) DO NOTHING",
            ("@id", receiptId),
            ("@account", accountId),
            ("@placement", placement),
            ("@now", nowMs)) > 0;
    }

    /// <summary>
    /// Leaves granted_ms NULL, which is how TakeOfferwallCreditAsync recognises a report still to
    /// be granted. A repeated report id is ignored even if its amount differs.
    /// </summary>
    public async Task<bool> InsertOfferwallReportAsync(string reportId, string accountId, string offerwall, long amount, long nowMs)
    {
        RequireWrite();
        return await ExecuteAsync(
            "INSERT INTO offerwall_reports (report_id, account_id, offerwall, amount, reported_ms) VALUES (@id, @account, @offerwall, @amount, @now) "
                + "ON CONFLICT (report_id) DO NOTHING",
            ("@id", reportId),
            ("@account", accountId),
            ("@offerwall", offerwall),
            ("@amount", amount),
            ("@now", nowMs)) > 0;
    }

    public async Task<long> TakeOfferwallCreditAsync(string accountId, string offerwall, long nowMs)
    {
        RequireWrite();
        // One statement marks and reads, so a report that lands meanwhile is either in the sum or left open.
        var amounts = await QueryAsync(
            "UPDATE offerwall_reports SET granted_ms = @now WHERE account_id = @account AND offerwall = @offerwall AND granted_ms IS NULL RETURNING amount",
            reader => reader.GetInt64(0),
            ("@now", nowMs),
            ("@account", accountId),
            ("@offerwall", offerwall));
        // Open reports of 50 and 30 give 80, and a second call gives 0 because both are now
        // marked. Sum throws on overflow instead of wrapping.
        return amounts.Sum();
    }

    /// <summary>
    /// Applies only the difference, so kept topics keep their rows. Going from a and b to b and c
    /// deletes a, leaves b untouched through the conflict clause and inserts c. An empty collection
    /// removes every topic.
    /// </summary>
    public async Task ReplacePushTopicsAsync(string accountId, IReadOnlyCollection<string> topics, long nowMs)
    {
        RequireWrite();
        foreach (var old in await ListPushTopicsAsync(accountId))
        {
            if (!topics.Contains(old))
            {
                await ExecuteAsync("DELETE FROM push_topics WHERE account_id = @account AND topic = @topic", ("@account", accountId), ("@topic", old));
            }
        }

        foreach (var topic in topics)
        {
            await ExecuteAsync(
                "INSERT INTO push_topics (account_id, topic, subscribed_ms) VALUES (@account, @topic, @now) ON CONFLICT (account_id, topic) DO NOTHING",
                ("@account", accountId),
                ("@topic", topic),
                ("@now", nowMs));
        }
    }

    public Task<IReadOnlyList<string>> ListPushTopicsAsync(string accountId) =>
        QueryAsync("SELECT topic FROM push_topics WHERE account_id = @account ORDER BY topic", reader => reader.GetString(0), ("@account", accountId));

    public Task<IReadOnlyList<(string Topic, long Subscribers)>> CountPushSubscribersAsync() =>
        QueryAsync("SELECT topic, COUNT(*) FROM push_topics GROUP BY topic ORDER BY topic", reader => (reader.GetString(0), reader.GetInt64(1)));

    public Task<IReadOnlyList<string>> ListPushSubscribersAsync(string topic, string? afterId, int limit) =>
        QueryAsync(
            "SELECT account_id FROM push_topics WHERE topic = @topic AND account_id > @after ORDER BY account_id LIMIT @limit",
            reader => reader.GetString(0),
            ("@topic", topic),
            ("@after", afterId ?? string.Empty),
            ("@limit", (long)limit));

    /// <summary>
    /// Does not check access itself: a caller that changes data must have called RequireWrite or
    /// come through WriteAsync.
    /// </summary>
    internal async Task<int> ExecuteAsync(string sql, params (string Name, object Value)[] parameters)
    {
        await using var lease = Command(sql, parameters);
        return await lease.Command.ExecuteNonQueryAsync();
    }

    internal async Task<object?> ScalarAsync(string sql, params (string Name, object Value)[] parameters)
    {
        await using var lease = Command(sql, parameters);
        var value = await lease.Command.ExecuteScalarAsync();
        // A missing row and an SQL NULL both come back as null. The migration relies on this,
        // since MAX(version) over an empty table yields one NULL row.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Not async, so the access check throws at the call itself, before a task exists or any SQL is
    /// sent.
    /// </summary>
    private Task<int> WriteAsync(string sql, params (string Name, object Value)[] parameters)
    {
        RequireWrite();
        return ExecuteAsync(sql, parameters);
    }

    /// <summary>
    /// Reads the first row only, so the query must select by a unique key; null means no row
    /// matched.
    /// </summary>
    private async Task<TRow?> SingleAsync<TRow>(string sql, Func<DbDataReader, TRow> read, params (string Name, object Value)[] parameters)
        where TRow : class
    {
        // Declared before the reader so that it is disposed after it: the reader has to be closed
        // before the command can be used again.
        await using var lease = Command(sql, parameters);
        await using var reader = await lease.Command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? read(reader) : null;
    }

    /// <summary>
    /// Reads all rows into memory before returning, which closes the reader and frees the
    /// connection for the caller's next statement.
    /// </summary>
    private async Task<IReadOnlyList<TRow>> QueryAsync<TRow>(string sql, Func<DbDataReader, TRow> read, params (string Name, object Value)[] parameters)
    {
        await using var lease = Command(sql, parameters);
        await using var reader = await lease.Command.ExecuteReaderAsync();
        var rows = new List<TRow>();
        while (await reader.ReadAsync())
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    /// <summary>
    /// SQL text must not carry values, or a connection that keeps commands would gain an entry for
    /// each value.
    /// </summary>
    private CommandLease Command(string sql, (string Name, object Value)[] parameters)
    {
        if (m_Prepared?.TryGetValue(sql, out var cached) == true)
        {
            // The kept command still points at the transaction it last ran in, so it must be moved
            // to the present one.
            cached.Transaction = m_Transaction;
            for (var i = 0; i < parameters.Length; i++)
            {
                // Values are set by position and names are not compared. Calls that share one SQL
                // text must therefore pass the same parameters in the same order, or values land
                // in the wrong place without an error.
                cached.Parameters[i].Value = parameters[i].Value;
            }

            return new CommandLease(cached, owned: false);
        }

        var command = m_Connection.CreateCommand();
        command.Transaction = m_Transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        if (m_Prepared is null)
        {
            return new CommandLease(command, owned: true);
        }

        m_Prepared[sql] = command;
        return new CommandLease(command, owned: false);
    }

    /// <summary>A command for one statement; a command kept prepared on its connection outlives the statement.</summary>
    private readonly struct CommandLease(DbCommand command, bool owned) : IAsyncDisposable
    {
        public DbCommand Command => command;

        /// <summary>
        /// A kept command stays open because the dictionary still holds it for the next statement
        /// with the same text.
        /// </summary>
        public ValueTask DisposeAsync() => owned ? command.DisposeAsync() : ValueTask.CompletedTask;
    }

    /// <summary>
    /// Positions follow the SELECT lists of FindAccountAsync and LockAccountAsync. Only deleted_ms
    /// may be NULL, so it alone is tested before reading.
    /// </summary>
    private static AccountRow ReadAccount(DbDataReader reader) =>
        new(reader.GetString(0), reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetInt64(2));

    private static SessionRow ReadSession(DbDataReader reader) =>
        new(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4), reader.GetInt64(5), reader.GetInt64(6) != 0);

    private static IdentityRow ReadIdentity(DbDataReader reader) =>
        new(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3));
}
