namespace Quillmere.Backend.Storage;

/// <summary>The data operations of one database transaction.</summary>
public interface IStoreTransaction
{
    StoreAccess Access { get; }

    /// <summary>Throws <see cref="WriteAccessRequiredException"/> when the transaction only reads.</summary>
    void RequireWrite();

    Task<AccountRow?> FindAccountAsync(string accountId);

    /// <summary>Takes the account's row lock (write access) so that one player's calls run one after another.</summary>
    Task<AccountRow?> LockAccountAsync(string accountId);

    Task InsertAccountAsync(string accountId, long nowMs);

    Task MarkAccountDeletedAsync(string accountId, long nowMs);

    /// <summary>Removes the account with everything it owns.</summary>
    Task RemoveAccountAsync(string accountId);

    /// <summary>Removes accounts deleted before the given time, with everything they own.</summary>
    Task<int> PurgeAccountsDeletedBeforeAsync(long beforeMs);

    Task<SessionRow?> FindSessionByAccessHashAsync(string accessHash);

    Task<SessionRow?> FindSessionByRefreshHashAsync(string refreshHash);

    Task InsertSessionAsync(SessionRow session);

    Task UpdateSessionTokensAsync(string sessionId, string accessHash, string refreshHash, long accessExpiresMs);

    /// <summary>Marks every other session of the account as superseded by a newer sign-in.</summary>
    Task SupersedeOtherSessionsAsync(string accountId, string keptSessionId);

    Task DeleteSessionAsync(string sessionId);

    /// <summary>Removes superseded sessions started before the given time; their devices have signed in again or never will.</summary>
    Task<int> PurgeSupersededSessionsBeforeAsync(long beforeMs);

    Task DeleteSessionsOfAccountAsync(string accountId);

    Task<IdentityRow?> FindIdentityAsync(string provider, string subject);

    Task<IReadOnlyList<IdentityRow>> ListIdentitiesAsync(string accountId);

    /// <summary>Links an identity and remembers the link in the account's identity history.</summary>
    Task InsertIdentityAsync(IdentityRow identity, long nowMs);

    Task DeleteIdentitiesOfAccountAsync(string accountId);

    /// <summary>True when some identity linked to <paramref name="ownerId"/> was ever linked to <paramref name="otherId"/>.</summary>
    Task<bool> SharesIdentityHistoryAsync(string ownerId, string otherId);

    Task<string?> LoadRecordAsync(string accountId);

    Task SaveRecordAsync(string accountId, string recordJson, long nowMs);

    Task DeleteRecordAsync(string accountId);

    /// <summary>Account ids that hold a record, in id order, after <paramref name="afterId"/> (none: from the start).</summary>
    Task<IReadOnlyList<string>> ListRecordAccountIdsAsync(string? afterId, int limit);

    /// <summary>The account that used a store transaction id, none while it is unused.</summary>
    Task<string?> FindStoreTransactionAsync(string transactionId);

    Task InsertStoreTransactionAsync(string transactionId, string accountId, int shopIndex, long nowMs);

    /// <summary>Records an advert reward receipt as spent by the account; false when it was spent before.</summary>
    Task<bool> InsertAdReceiptAsync(string receiptId, string accountId, string placement, long nowMs);

    /// <summary>Records an offerwall's report of currency a player earned; false when that report id was recorded before.</summary>
    Task<bool> InsertOfferwallReportAsync(string reportId, string accountId, string offerwall, long amount, long nowMs);

    /// <summary>Marks the player's reports of one offerwall not yet granted as granted now, and answers their sum.</summary>
    Task<long> TakeOfferwallCreditAsync(string accountId, string offerwall, long nowMs);

    /// <summary>Makes the topics given the only ones the player's device listens on; a topic kept keeps its first subscription time.</summary>
    Task ReplacePushTopicsAsync(string accountId, IReadOnlyCollection<string> topics, long nowMs);

    /// <summary>The player's push topics, in name order.</summary>
    Task<IReadOnlyList<string>> ListPushTopicsAsync(string accountId);

    /// <summary>How many players listen on each topic that has any, in topic order.</summary>
    Task<IReadOnlyList<(string Topic, long Subscribers)>> CountPushSubscribersAsync();

    /// <summary>Players that listen on the topic, in id order, after <paramref name="afterId"/> (none: from the start).</summary>
    Task<IReadOnlyList<string>> ListPushSubscribersAsync(string topic, string? afterId, int limit);
}
