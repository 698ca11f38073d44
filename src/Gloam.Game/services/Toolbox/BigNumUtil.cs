using System.Globalization;
using System.Numerics;
using System.Text;

namespace Haldrex.Utils;

/// <summary>
/// Big numbers kept as decimal texts: shown short ("12.34k", "1.2A", "1Aa") and read back. Main thread only: the
/// routines share one text builder.
/// </summary>
public static class BigNumUtil
{
    public static readonly StringBuilder sb = new();
    public static readonly string str_dot = ".";
    public static readonly char ch_k = 'k';
    public static readonly char ch_0 = '0';
    public static readonly string str_0 = "0";
    public static readonly List<char> list_letterCh = [];
    public static string str_showResult = string.Empty;
    public static string str_calResult = string.Empty;

    /// <summary>
    /// The short form of an integer text of n digits: up to three leading digits, up to two decimals and a suffix:
    /// "k" for 4 to 6 digits, "A" to "Z" for 7 to 84, then a capital and a small letter ("Aa" for 85 to 87 digits).
    /// </summary>
    public static string CalToShow(string _str)
    {
        var n = _str.Length;
        if (n <= 3)
        {
            str_showResult = _str;
            return _str;
        }

        var lead = n % 3 == 0 ? 3 : n % 3;

        // The thousands group past "k": 0 for "A" (7 to 9 digits), 26 for "Aa" (85 to 87 digits). Taken as
        // ceil(n / 3) - 3 for every length, so a length that is a multiple of 3 stays in its group (162 digits
        // are "Az", as 160 and 161 are).
        var group = ((n + 2) / 3) - 3;
        sb.Clear();
        sb.Append(_str, 0, lead);
        var decimals = _str.AsSpan(lead, Math.Min(2, n - lead)).TrimEnd(ch_0);
        if (decimals.Length > 0)
        {
            sb.Append(str_dot).Append(decimals);
        }

        if (n <= 6)
        {
            sb.Append(ch_k);
        }
        else if (n < 85)
        {
            sb.Append((char)('A' + group));
        }
        else
        {
            sb.Append((char)(64 + (group / 26))).Append((char)('a' + (group % 26)));
        }

        str_showResult = sb.ToString();
        return str_showResult;
    }

    /// <summary>The inverse of <see cref="CalToShow"/>: "1.5A" is 1500000, "2k" is 2000 (number parts read as single precision).</summary>
    public static BigInteger ShowToCal(string _bigIntStr)
    {
        var letters = 0;
        while (letters < _bigIntStr.Length && char.IsAsciiLetter(_bigIntStr[_bigIntStr.Length - 1 - letters]))
        {
            letters++;
        }

        var numberPart = _bigIntStr[..^letters];
        BigInteger result;
        if (letters == 0)
        {
            result = int.Parse(_bigIntStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        else
        {
            var thousandths = new BigInteger(MathF.Round(float.Parse(numberPart, NumberStyles.Float, CultureInfo.InvariantCulture) * 1000f));
            var c1 = _bigIntStr[^letters];
            if (letters == 1 && c1 == ch_k)
            {
                result = thousandths;
            }
            else if (letters == 1)
            {
                result = thousandths * BigInteger.Pow(1000, c1 - 64);
            }
            else
            {
                var c2 = _bigIntStr[^(letters - 1)];
                result = thousandths * BigInteger.Pow(1000, (26 * c1) + c2 - 1760);
            }
        }

        str_calResult = result.ToString(CultureInfo.InvariantCulture);
        return result;
    }

    /// <summary>The ratio of two integer texts; very large divisors are cut by their last 7 digits first.</summary>
    public static float HpDivide(string _strBi1, string _strBi2)
    {
        if (_strBi2.Length > 7)
        {
            if (_strBi1.Length < 8)
            {
                return _strBi1.StartsWith('-') ? 0f : 0.03f;
            }

            _strBi1 = _strBi1[..^7];
            _strBi2 = _strBi2[..^7];
        }

        return (float)Parse(_strBi1) / (float)Parse(_strBi2);
    }

    /// <summary>A big integer times a float, cut toward zero (in thousands past 99999).</summary>
    public static BigInteger Mul(BigInteger _bi, float _num) =>
        _bi < 99999
            ? new BigInteger((float)_bi * _num)
            : BigInteger.Divide(_bi, 1000) * new BigInteger(_num * 1000f);

    public static string Add(string _str1, string _str2) =>
        (Parse(_str1) + Parse(_str2)).ToString(CultureInfo.InvariantCulture);

    public static string Add_MaxClamp(string _str1, string _str2, string _max)
    {
        var sum = Parse(_str1) + Parse(_str2);
        var max = Parse(_max);
        return (sum > max ? max : sum).ToString(CultureInfo.InvariantCulture);
    }

    private static BigInteger Parse(string text) => BigInteger.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
