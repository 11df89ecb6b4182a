using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

// What a method body calls, creates and names: the methods, types and fields its instructions refer
// to, resolved in the method's generic context. The code warm-up reads it to find generic methods and
// types made only inside a body (a Select over a value type, a dictionary built in a static
// constructor), which neither signatures nor locals show.
internal static class CallSites
{
    private static readonly OpCode?[] s_oneByte = new OpCode?[256];
    private static readonly OpCode?[] s_twoByte = new OpCode?[256];

#pragma warning disable CA1810 // The tables are filled from the OpCodes fields, which a field initializer cannot do.
    static CallSites()
#pragma warning restore CA1810
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            var value = (ushort)op.Value;
            if (op.Size == 1) s_oneByte[value] = op;
            else s_twoByte[value & 0xFF] = op;
        }
    }

    // The members the body refers to; empty for a method without one or whose references do not resolve.
    public static List<MemberInfo> Of(MethodBase method)
    {
        var found = new List<MemberInfo>();
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception)
        {
            return found;
        }
        if (il is null) return found;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var module = method.Module;
        var i = 0;
        while (i < il.Length)
        {
            OpCode? op = il[i] == 0xFE && i + 1 < il.Length ? s_twoByte[il[i + 1]] : s_oneByte[il[i]];
            if (op is not { } code) break; // Not an instruction: stop rather than read garbage.
            i += code.Size;
            var operand = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch when i + 4 <= il.Length => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (i + operand > il.Length) break;
            if (code.OperandType is OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineField or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, i);
                try
                {
                    found.Add(module.ResolveMember(token, typeArgs, methodArgs)!);
                }
                catch (Exception)
                {
                    // A reference that does not load here fails the same way when the code runs.
                }
            }
            i += operand;
        }
        return found;
    }
}
