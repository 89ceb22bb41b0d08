using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vexmoor.Engine;

/// <summary>
/// One SQL statement prepared once on a connection and run again and again with new values, straight
/// through SQLite: a save every few seconds then leaves nothing for the garbage collector (the
/// library's commands make a reader, boxes and a UTF-8 copy of every text each time they run).
/// </summary>
internal sealed class SqliteStatement : IDisposable
{
    private readonly sqlite3 m_Database;
    private readonly sqlite3_stmt m_Statement;
    // Texts are encoded here; SQLite takes its own copy when one is bound.
    private byte[] m_Text = new byte[256];

    public SqliteStatement(sqlite3 database, string sql)
    {
        m_Database = database;
        SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(database, sql, out m_Statement), database);
    }

    public void Bind(int index, long value) => Check(raw.sqlite3_bind_int64(m_Statement, index, value));

    public void Bind(int index, string value)
    {
        int length = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (length > m_Text.Length)
            m_Text = new byte[Math.Max(length, m_Text.Length * 2)];
        int written = Encoding.UTF8.GetBytes(value, m_Text);
        Check(raw.sqlite3_bind_text(m_Statement, index, m_Text.AsSpan(0, written)));
    }

    /// <summary>Runs the statement to its end; its values stay bound for the next run.</summary>
    public void Run() => Check(TryRun());

    /// <summary>Runs the statement to its end; SQLite's answer, so a busy file can be told from an error.</summary>
    public int TryRun()
    {
        int result = raw.sqlite3_step(m_Statement);
        raw.sqlite3_reset(m_Statement);
        return result == raw.SQLITE_DONE ? raw.SQLITE_OK : result;
    }

    public void Dispose() => m_Statement.Dispose();

    private void Check(int result) => SqliteException.ThrowExceptionForRC(result, m_Database);
}
