using System.Globalization;
using System.Text;
using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Metagame;

/// <summary>
/// What has been paid so far into one zone, object or tower recipe, and whether it is unlocked:
/// one string "flag;count0;count1..." rewritten and saved after every change ("1" once unlocked).
/// </summary>
public class ZoneSave
{
    public const string KEY_PREFIX = "MetaSaveZone";
    private const char SEPARATOR = ';';

    private readonly SavedDataString m_Save;
    private readonly List<int> m_Resources = new();
    private readonly int m_ResourcesCount;
    // What Left last answered and for which cost: kept until the record changes, since the bot asks every frame.
    private ZoneRecourceSettings[]? m_LeftOf;
    private ZoneRecourceSettings[] m_Left = [];

    public ZoneSave(string name, int resourcesCount)
    {
        Name = name;
        m_ResourcesCount = resourcesCount;
        var start = new StringBuilder("0");
        for (int i = 0; i < resourcesCount; i++)
            start.Append(";0");
        m_Save = new SavedDataString(KEY_PREFIX + name, start.ToString());
        Read();
    }

    public string Name { get; }

    public bool IsUnlocked { get; private set; }

    public int GetRecourcesCount(int index) => m_Resources[index];

    /// <summary>What is still to pay of the owner's cost, kind by kind and never below 0; nothing once unlocked.</summary>
    public IReadOnlyList<ZoneRecourceSettings> Left(ZoneRecourceSettings[] cost)
    {
        if (IsUnlocked)
            return [];
        if (cost != m_LeftOf)
        {
            var left = new ZoneRecourceSettings[cost.Length];
            for (int i = 0; i < cost.Length; i++)
                left[i] = new ZoneRecourceSettings { RecourceType = cost[i].RecourceType, Count = Math.Max(0, cost[i].Count - GetRecourcesCount(i)) };
            m_Left = left;
            m_LeftOf = cost;
        }
        return m_Left;
    }

    public void AddRecource(int index, int value)
    {
        m_Resources[index] += value;
        Save();
    }

    public void SpentResource(int index, int spent)
    {
        int current = m_Resources[index];
        m_Resources[index] = current - Math.Clamp(spent, 0, Math.Max(current, 0));
        Save();
    }

    public void Unlock()
    {
        IsUnlocked = true;
        Save();
    }

    public void ResetToDefault()
    {
        m_LeftOf = null;
        m_Save.ResetToDefault();
        m_Resources.Clear();
        for (int i = 0; i < m_ResourcesCount; i++)
            m_Resources.Add(0);
        IsUnlocked = false;
    }

    private void Read()
    {
        string text = m_Save.Value;
        string[] pieces = text.Split(SEPARATOR);
        IsUnlocked = ParsePiece(pieces[0], text) > 0;
        if (IsUnlocked)
            return;
        for (int i = 0; i < m_ResourcesCount; i++)
            m_Resources.Add(pieces.Length > i + 1 ? ParsePiece(pieces[i + 1], text) : 0);
    }

    // A piece the record never writes (empty, letters) reads as nothing paid, with an error line;
    // the rest of the record is still read, and the next change writes it whole again.
    private int ParsePiece(string piece, string text)
    {
        if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            return value;
        Log.Error($"### ZoneSave: Corrupt record for {PlatformPrefs.StoredKey(m_Save.PREFS_KEY)}: \"{text}\"; reading \"{piece}\" as 0");
        return 0;
    }

    private void Save()
    {
        m_LeftOf = null;
        m_Save.Value = Text();
    }

    // The record's text, written straight into the one string a payment stores: a unit paid
    // makes nothing else.
    private string Text()
    {
        int length = 1;
        if (!IsUnlocked)
        {
            foreach (int count in m_Resources)
                length += 1 + Digits(count);
        }
        return string.Create(length, this, static (chars, save) =>
        {
            chars[0] = save.IsUnlocked ? '1' : '0';
            if (save.IsUnlocked)
                return;
            int at = 1;
            foreach (int count in save.m_Resources)
            {
                chars[at++] = SEPARATOR;
                count.TryFormat(chars[at..], out int written, default, CultureInfo.InvariantCulture);
                at += written;
            }
        });
    }

    private static int Digits(int value)
    {
        Span<char> chars = stackalloc char[11];
        value.TryFormat(chars, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
