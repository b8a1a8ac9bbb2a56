namespace Quillmere.Backend.Storage;

/// <summary>
/// The schema, as steps applied in order at start. The DDL is written once for both databases:
/// BIGINT and TEXT mean the same to SQLite and PostgreSQL. A released step is never edited;
/// changes are new steps.
/// </summary>
public static class SchemaMigrations
{
    public static IReadOnlyList<SchemaMigration> All { get; } =
    [
        new(1,
        [
            "CREATE TABLE accounts (id TEXT PRIMARY KEY, created_ms BIGINT NOT NULL, deleted_ms BIGINT NULL)",
            "CREATE TABLE sessions (id TEXT PRIMARY KEY, account_id TEXT NOT NULL, access_hash TEXT NOT NULL UNIQUE, "
                + "refresh_hash TEXT NOT NULL UNIQUE, access_expires_ms BIGINT NOT NULL, created_ms BIGINT NOT NULL, "
                + "superseded BIGINT NOT NULL DEFAULT 0)",
            "CREATE INDEX sessions_account ON sessions (account_id)",
            "CREATE TABLE identities (provider TEXT NOT NULL, subject TEXT NOT NULL, account_id TEXT NOT NULL, "
                + "email TEXT NOT NULL, PRIMARY KEY (provider, subject))",
            "CREATE INDEX identities_account ON identities (account_id)",
            "CREATE TABLE identity_history (account_id TEXT NOT NULL, provider TEXT NOT NULL, subject TEXT NOT NULL, "
                + "linked_ms BIGINT NOT NULL, PRIMARY KEY (account_id, provider, subject))",
            "CREATE TABLE players (account_id TEXT PRIMARY KEY, record TEXT NOT NULL, updated_ms BIGINT NOT NULL)",
        ]),
        // Store transactions and offerwall reports outlive the accounts that used them, so that a
        // receipt or a report can never be spent a second time, even by a new account.
        new(2,
        [
            "CREATE TABLE store_transactions (transaction_id TEXT PRIMARY KEY, account_id TEXT NOT NULL, "
                + "shop_index BIGINT NOT NULL, used_ms BIGINT NOT NULL)",
            "CREATE TABLE offerwall_reports (report_id TEXT PRIMARY KEY, account_id TEXT NOT NULL, offerwall TEXT NOT NULL, "
                + "amount BIGINT NOT NULL, reported_ms BIGINT NOT NULL, granted_ms BIGINT NULL)",
            "CREATE INDEX offerwall_reports_open ON offerwall_reports (account_id, offerwall, granted_ms)",
        ]),
        // One row the health check rewrites: a write that commits proves the database takes calls.
        new(3,
        [
            "CREATE TABLE store_probe (id BIGINT PRIMARY KEY, probed_ms BIGINT NOT NULL)",
        ]),
        // Advert reward receipts spent, kept past their accounts as store transactions are, so that
        // a receipt earns one grant only.
        new(4,
        [
            "CREATE TABLE ad_receipts (receipt_id TEXT PRIMARY KEY, account_id TEXT NOT NULL, placement TEXT NOT NULL, used_ms BIGINT NOT NULL)",
        ]),
        // A mark each PostgreSQL write commits with, so that a write whose commit answer was lost can be
        // found out; marks are purged after minutes.
        new(5,
        [
            "CREATE TABLE commit_marks (id TEXT PRIMARY KEY, made_ms BIGINT NOT NULL)",
            "CREATE INDEX commit_marks_made ON commit_marks (made_ms)",
        ]),
        // The push topics each player's device listens on, so that operators can see who a message reaches.
        new(6,
        [
            "CREATE TABLE push_topics (account_id TEXT NOT NULL, topic TEXT NOT NULL, subscribed_ms BIGINT NOT NULL, PRIMARY KEY (account_id, topic))",
            "CREATE INDEX push_topics_topic ON push_topics (topic, account_id)",
        ]),
    ];
}
