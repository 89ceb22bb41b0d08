/*
 * Runs the shared preference store contract against the memory store, where a restart is a Reopen,
 * and adds a test of what refused writes leave behind.
 */
namespace Vexmoor.Engine.Tests;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    protected override IPreferenceStore OpenStore() => new MemoryPreferenceStore();

    protected override IPreferenceStore Restart(IPreferenceStore store) => ((MemoryPreferenceStore)store).Reopen();

    [Fact]
    public void Failing_writes_refuse_setters_and_saves_and_keep_what_was_there()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("n", 1);
        store.Save();
        // Left unsaved, so the live value 2 and the saved value 1 differ and the checks below can
        // tell them apart.
        store.SetInt("n", 2);
        store.FailWrites = true;

        Assert.Throws<PreferenceStoreException>(() => store.SetInt("n", 3));
        Assert.Throws<PreferenceStoreException>(() => store.SetString("t", "x"));
        Assert.False(store.Save());
        Assert.Equal(2, store.GetInt("n"));
        Assert.Equal(1, store.Saved["n"].Int);
        Assert.Equal(1, store.SaveCount);

        store.FailWrites = false;
        Assert.True(store.Save());
        Assert.Equal(2, store.Reopen().GetInt("n"));
    }
}
