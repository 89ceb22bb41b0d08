using Vexmoor.Engine;

namespace Vexmoor.StoreCrashWriter;

/// <summary>
/// What the crash writer does in save number n, so the test can replay it and know the exact state
/// the file must hold after any completed save.
/// </summary>
public static class CrashPlan
{
    public const string COUNTER = "counter";
    public const int TEXT_SLOTS = 7;
    // Wider than a page of the file, so one save spans several pages.
    private const int BLOB_LENGTH = 6000;

    public static IEnumerable<string> Keys =>
        new[] { COUNTER, "f", "odd", "blob" }.Concat(Enumerable.Range(0, TEXT_SLOTS).Select(TextKey));

    public static void Apply(IPreferenceStore store, int save)
    {
        if (save % 50 == 0)
        {
            store.DeleteAll();
            for (int slot = 0; slot < TEXT_SLOTS; slot++)
                store.SetString(TextKey(slot), $"all {save}");
        }
        store.SetInt(COUNTER, save);
        store.SetString(TextKey(save % TEXT_SLOTS), $"v{save}");
        store.SetFloat("f", save / 4f);
        if (save % 2 == 1)
            store.SetInt("odd", save);
        else
            store.DeleteKey("odd");
        if (save % 10 == 0)
            store.SetString("blob", new string((char)('a' + save % 26), BLOB_LENGTH) + save);
    }

    private static string TextKey(int slot) => "t" + slot;
}
