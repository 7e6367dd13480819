using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Core;

/// <summary>Placeholder: formatting arrives with the core data work.</summary>
public static class Extension
{
    public static string ToStringValue(BigInteger bigInteger) => bigInteger.ToString();
    public static string GetStringValue(int intValue) => intValue.ToString();
    public static BigInteger Divide(BigInteger bigInteger, float Value) => new BigInteger((double)bigInteger * Value);
    public static string ToTime(int intValue) => intValue.ToString();
    public static string ToUnescape(string stringTemp) => stringTemp;
    public static void ResetTransform(SceneObject trans) => trans.ResetLocal();
}
