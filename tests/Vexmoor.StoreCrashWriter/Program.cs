using Vexmoor.Engine;

namespace Vexmoor.StoreCrashWriter;

/// <summary>Opens the store at the given path and saves in a loop, printing each completed save's number.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Vexmoor.StoreCrashWriter <store file>");
            return 1;
        }
        using var store = new SqlitePreferenceStore(args[0]);
        if (!store.IsPersistent || store.DamagedFileKeptAs != null)
            return 3;
        int save = store.GetInt(CrashPlan.COUNTER);
        while (true)
        {
            save++;
            CrashPlan.Apply(store, save);
            if (!store.Save())
                return 2;
            Console.Out.WriteLine(save);
        }
    }
}
