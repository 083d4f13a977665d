/*
 * Evaluates a formula in one left-to-right pass over two local stacks, numbers and operators.
 * Digits gather as text in pending until the next operator or bracket turns them into a number. An
 * operator first applies the waiting ones that bind at least as tightly, then waits itself; when
 * the text ends, the rest are applied from the top down. Nothing is kept between calls.
 */
using System.Globalization;

namespace Veldrune.Utilities;

/// <summary>
/// A small infix evaluator for our own formula texts: + - * /, brackets, and the one-operand
/// operators p (square), k (square root) and m (negative to zero), written before their operand
/// ("2+p3" is 11).
/// </summary>
public class Calculator
{
    public const char JIA = '+';
    public const char JIAN = '-';
    public const char CHENG = '*';
    public const char CHU = '/';
    public const char PF = 'p';
    public const char KF = 'k';
    public const char ZKH = '(';
    public const char YKH = ')';
    public const char M0 = 'm';

    public static readonly char[] TSHUS = [PF, KF, M0];

    public Calculator() { }

    public static double calc(string expression)
    {
        // Trailing white space would hide the last number from the end rule below.
        expression = expression?.TrimEnd() ?? "";
        if (expression.Length == 0) return 0;
        var nums = new Stack<double>();
        var ops = new Stack<char>();
        // The leading zero keeps this parseable when no digit has come: "(-3)" is worked out as 0
        // - 3, and ".5" is read as "0.5".
        var pending = "0";
        var sign = 1;
        double last = 0;

        void Apply()
        {
            var op = ops.Pop();
            double r;
            if (Array.IndexOf(TSHUS, op) >= 0)
            {
                var x = nums.Pop();
                r = op switch { PF => x * x, KF => Math.Sqrt(x), _ => x <= 0 ? 0 : x };
            }
            else
            {
                var b = nums.Pop();
                var a = nums.Pop();
                r = op switch { JIA => a + b, JIAN => a - b, CHENG => a * b, CHU => a / b, _ => 0 };
            }
            nums.Push(r);
            last = r;
        }

        for (var i = 0; i < expression.Length; i++)
        {
            var c = expression[i];
            if (char.IsWhiteSpace(c)) continue;
            if (char.IsAsciiDigit(c) || c == '.') { pending += c; continue; }
            // A minus at the start or right after another binary operator is a sign, so "2*-3" is
            // -6 and "2--3" is 5.
            if (c == JIAN && (i == 0 || IsBinary(PrevNonSpace(expression, i))))
            {
                sign = -sign;
                continue;
            }
            var d = double.Parse(pending, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (!(c == ZKH || (ops.Count > 0 && Array.IndexOf(TSHUS, c) >= 0)))
            {
                nums.Push(d * sign);
                pending = "0";
            }
            if (c == YKH)
            {
                while (ops.Peek() != ZKH) Apply();
                ops.Pop();
                // The next operator pushes pending, so the bracket's result goes back there; after
                // a closing bracket that ends the text it stays on the stack, as no operator
                // follows to push it.
                if (i != expression.Length - 1)
                    pending = nums.Pop().ToString("R", CultureInfo.InvariantCulture);
            }
            else
            {
                // Equal priority is applied too, so 8-3-2 is 5-2 = 3. A one-operand operator
                // applies nothing, as its operand is still to come: "kp3" is k of 9.
                while (ops.Count > 0 && ops.Peek() != ZKH && Array.IndexOf(TSHUS, c) < 0 && Priority(c) <= Priority(ops.Peek()))
                    Apply();
                ops.Push(c);
            }
            sign = 1;
        }

        if (char.IsAsciiDigit(expression[^1]))
            nums.Push(double.Parse(pending, NumberStyles.Float, CultureInfo.InvariantCulture) * sign);
        if (ops.Count == 0) return nums.Peek();
        while (ops.Count > 0) Apply();
        return last;
    }

    private static char PrevNonSpace(string s, int i)
    {
        for (var k = i - 1; k >= 0; k--)
            if (!char.IsWhiteSpace(s[k])) return s[k];
        return '\0';
    }

    /// <summary>
    /// '\0' means nothing stands before, which makes a minus after leading spaces a sign as well.
    /// </summary>
    private static bool IsBinary(char c) => c is JIA or JIAN or CHENG or CHU or '\0';

    private static int Priority(char c) => c switch
    {
        JIA or JIAN => 1,
        CHENG or CHU => 2,
        PF or KF or M0 => 3,
        ZKH => 4,
        _ => 0,
    };
}
