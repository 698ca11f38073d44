using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Gloam.Core.Utilities;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Haldrex.Utils;

/// <summary>Small helpers of the studio kit.</summary>
public static class GameUtils
{
    public static readonly StringBuilder m_StrBuilder = new();

    /// <summary>The invocation list of the last chain <see cref="ClearDelegage"/> took apart.</summary>
    public static Delegate[] clearDelegates = [];

    private static readonly JsonSerializerOptions CloneOptions = new() { IncludeFields = true };

    /// <summary>MD5 of the UTF-8 bytes of a text, as 32 upper-case hexadecimal digits (a fallback id, not a secret).</summary>
    public static string GetMD5(string str) => Convert.ToHexString(StaticFunctions.Md5Digest(Encoding.UTF8.GetBytes(str ?? string.Empty)));

    /// <summary>The bytes as lower-case hexadecimal, two digits each.</summary>
    public static string GetbyteToString(byte[] data) => Convert.ToHexStringLower(data);

    /// <summary>"1/2/3" as a new array of whole numbers (the given array is not used).</summary>
    public static int[] GetIntArrayFromString(string _data, int[]? _intArray)
    {
        var parts = _data.Split('/');
        var result = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            result[i] = int.Parse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }

        return result;
    }

    /// <summary>"1/2/3" appended to <paramref name="_list"/> as whole numbers.</summary>
    public static List<int> GetIntListFromString(string _data, List<int> _list)
    {
        foreach (var part in _data.Split('/'))
        {
            _list.Add(int.Parse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        }

        return _list;
    }

    /// <summary>"0.5/1.25" as a new array of floats (the given array is not used).</summary>
    public static float[] GetFloatArrayFromString(string _data, float[]? _floatArray)
    {
        var parts = _data.Split('/');
        var result = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            result[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        return result;
    }

    /// <summary>A copy through JSON of the public fields; none for none. A type the JSON reader cannot make (no parameterless constructor) is refused.</summary>
    public static T? DeepClone<T>(T? _t)
    {
        if (_t is null)
        {
            return default;
        }

        if (!typeof(T).IsValueType && typeof(T).GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException("The type must be serializable.", nameof(_t));
        }

        return JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(_t, CloneOptions), CloneOptions);
    }

    /// <summary>A routine that waits that many seconds of game time, then runs the callback.</summary>
    public static IEnumerator WaitSecondsDo(float _waitTime, Action? _callback)
    {
        yield return new WaitForSeconds(_waitTime);
        _callback?.Invoke();
    }

    /// <summary>The signed angle in degrees from <paramref name="_dirA"/> to <paramref name="_dirB"/> around <paramref name="_axis"/>.</summary>
    public static float AngleAroundAxis(Vector3 _dirA, Vector3 _dirB, Vector3 _axis)
    {
        var axis = Vector3.Normalize(_axis);
        var a = _dirA - (Vector3.Dot(_dirA, axis) * axis);
        var b = _dirB - (Vector3.Dot(_dirB, axis) * axis);
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return Vector3.Dot(Vector3.Cross(a, b), axis) < 0f ? -angle : angle;
    }

    /// <summary>-1 or 1 with equal chance.</summary>
    public static int RandomPOM1() => GameRandom.Range(0, 2) == 0 ? -1 : 1;

    /// <summary>Removes every member of a callback chain, leaving it empty.</summary>
    public static void ClearDelegage<T>(ref T? action)
        where T : Delegate
    {
        clearDelegates = action?.GetInvocationList() ?? [];
        foreach (var member in clearDelegates)
        {
            action = (T?)Delegate.Remove(action, member);
        }
    }

    /// <summary>Clears the trail drawn on the object (the engine draws trails as line renderers).</summary>
    public static void ClearTrail<T>(T _t)
        where T : Component
    {
        if (_t.GetComponent<LineRenderer>() is { } trail)
        {
            trail.PositionCount = 0;
        }
    }

    /// <summary>x and y drawn uniformly from [min, max).</summary>
    public static void SetRandomV2Int(ref Vector2Int _refV2, int _minX, int _maxX, int _minY, int _maxY) =>
        _refV2 = new Vector2Int(GameRandom.Range(_minX, _maxX), GameRandom.Range(_minY, _maxY));

    public static void AddItemToList<T>(T _item, List<T> list_items)
    {
        if (!list_items.Contains(_item))
        {
            list_items.Add(_item);
        }
    }

    /// <summary>Removes the last occurrence, when there is one; always true.</summary>
    public static bool RemoveItemFromList<T>(T _item, List<T> list_items)
    {
        var index = list_items.LastIndexOf(_item);
        if (index >= 0)
        {
            list_items.RemoveAt(index);
        }

        return true;
    }

    /// <summary>Runs the action under a stopwatch, logs how long it took and gives the milliseconds.</summary>
    public static float ActionRunTimeTest(Action _act)
    {
        var stopwatch = Stopwatch.StartNew();
        _act();
        stopwatch.Stop();
        EngineLog.Log("总运行时间：" + stopwatch.Elapsed.ToString());
        EngineLog.Log("测量实例得出的总运行时间（毫秒为单位）：" + stopwatch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture));
        EngineLog.Log("总运行时间(计时器刻度标识)：" + stopwatch.ElapsedTicks.ToString(CultureInfo.InvariantCulture));
        EngineLog.Log("计时器是否运行：" + stopwatch.IsRunning.ToString());
        return (float)stopwatch.Elapsed.TotalMilliseconds;
    }
}
