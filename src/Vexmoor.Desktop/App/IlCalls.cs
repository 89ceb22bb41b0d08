using System.Reflection;
using System.Reflection.Emit;

namespace Vexmoor.Desktop;

/// <summary>
/// The methods a method's body calls (or makes objects with), read from its IL and resolved in the
/// types it runs with: how the code warmer finds the generic code the game uses, such as a list of
/// face rectangles, which no type of the game's own lists.
/// </summary>
public static class IlCalls
{
    private static readonly OpCode[] s_OneByte = new OpCode[0x100];
    private static readonly OpCode[] s_TwoByte = new OpCode[0x100];

    static IlCalls()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code)
                continue;
            ushort value = (ushort)code.Value;
            if (code.Size == 1)
                s_OneByte[value] = code;
            else
                s_TwoByte[value & 0xFF] = code;
        }
    }

    /// <summary>Every method the body names in a call, a virtual call, a new object or a load of a method pointer; none when it has no body.</summary>
    public static List<MethodBase> Of(MethodBase method)
    {
        var called = new List<MethodBase>();
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return called;
        }
        if (il == null)
            return called;
        var typeArguments = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;
        var methodArguments = method is MethodInfo { IsGenericMethod: true } generic ? generic.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            var code = il[at] == 0xFE && at + 1 < il.Length ? s_TwoByte[il[++at]] : s_OneByte[il[at]];
            at++;
            if (code.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                if (Resolve(method.Module, BitConverter.ToInt32(il, at), typeArguments, methodArguments) is { } target)
                    called.Add(target);
            }
            at += OperandSize(code, il, at);
        }
        return called;
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception exception) when (exception is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or FileNotFoundException)
        {
            return null;
        }
    }

    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        // A count, then that many branch targets.
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
