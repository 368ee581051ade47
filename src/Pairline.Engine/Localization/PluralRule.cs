/*
 * Turns a Plural-Forms header into a function from a number to the index of its form. Parse cuts
 * the header into its parts and gives the expression to the nested Parser, whose methods descend
 * from loosest to tightest binding and return to the loosest inside brackets. They share one read
 * position and build nested delegates, so the text is read once and FormFor only runs the result,
 * clamped to the forms declared.
 */
namespace Pairline.Engine.Localization;

/// <summary>
/// The plural rule of a PO header's Plural-Forms ("nplurals=3; plural=(n%10==1 &amp;&amp; n%100!=11 ? 0 : ...);"):
/// the C expression gettext reads, with n, whole numbers, ! ?: || &amp;&amp; == != &lt; &gt; &lt;= &gt;= + - * / % and brackets.
/// </summary>
public sealed class PluralRule
{
    private readonly Func<long, long> formula;

    private PluralRule(int count, Func<long, long> formula)
    {
        Count = count;
        this.formula = formula;
    }

    /// <summary>English's rule: one form for 1, another for every other number.</summary>
    public static PluralRule OneOther { get; } = new(2, n => n == 1 ? 0 : 1);

    public int Count { get; }

    /// <summary>Throws <see cref="InvalidDataException"/> when the header is not a plural rule.</summary>
    public static PluralRule Parse(string pluralForms)
    {
        int? count = null;
        string? expression = null;
        foreach (var part in pluralForms.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Only the first '=' divides name from value, so "plural=n==1" gives "plural" and
            // "n==1".
            var equals = part.IndexOf('=');
            if (equals < 0)
            {
                continue;
            }
            var name = part[..equals].Trim();
            var value = part[(equals + 1)..].Trim();
            // A count that is no number or lies outside 1 to 10 leaves count null, so it ends in
            // the same exception as a missing one.
            if (name == "nplurals" && int.TryParse(value, out var parsed) && parsed is >= 1 and <= 10)
            {
                count = parsed;
            }
            else if (name == "plural")
            {
                expression = value;
            }
        }
        if (count is null || expression is null)
        {
            throw new InvalidDataException($"Plural-Forms needs nplurals and plural: {pluralForms}");
        }
        return new PluralRule(count.Value, new Parser(expression).ParseWhole());
    }

    /// <summary>Which form serves the number, within 0 and <see cref="Count"/> - 1.</summary>
    public int FormFor(long n) => (int)Math.Clamp(formula(Math.Abs(n)), 0, Count - 1);

    private sealed class Parser(string text)
    {
        /// <summary>
        /// Index of the next unread character; it only moves forward, so a token once taken is
        /// never given back.
        /// </summary>
        private int at;

        public Func<long, long> ParseWhole()
        {
            var whole = Conditional();
            Skip();
            return at == text.Length ? whole : throw Fault("unexpected text");
        }

        /// <summary>
        /// The branches call Conditional again, so "a ? 0 : b ? 1 : 2" groups as a ? 0 : (b ? 1 :
        /// 2). Both are parsed, but only the chosen one runs for a given n.
        /// </summary>
        private Func<long, long> Conditional()
        {
            var test = Binary(0);
            if (!Take("?"))
            {
                return test;
            }
            var yes = Conditional();
            if (!Take(":"))
            {
                throw Fault("expected ':'");
            }
            var no = Conditional();
            return n => test(n) != 0 ? yes(n) : no(n);
        }

        /// <summary>
        /// Loosest binding first, as Binary descends by index: in "n%10==1" the % is grouped before
        /// the ==.
        /// </summary>
        private static readonly string[][] Levels =
        [
            ["||"], ["&&"], ["==", "!="], ["<=", ">=", "<", ">"], ["+", "-"], ["*", "/", "%"],
        ];

        private Func<long, long> Binary(int level)
        {
            if (level == Levels.Length)
            {
                return Unary();
            }
            var left = Binary(level + 1);
            // Take is more than a test here: on a match it also moves past the operator, and
            // FirstOrDefault stops there. Null means no operator of this level follows.
            while (Levels[level].FirstOrDefault(Take) is { } op)
            {
                // The lambdas capture variables, not values. Without this copy they would call
                // left after it is reassigned to themselves and recurse without end.
                var l = left;
                var right = Binary(level + 1);
                // Each round wraps the previous result, so "n-1-1" means (n-1)-1. Comparisons and
                // logic yield 1 or 0, and dividing by zero yields 0 instead of throwing.
                left = op switch
                {
                    "||" => n => l(n) != 0 || right(n) != 0 ? 1 : 0,
                    "&&" => n => l(n) != 0 && right(n) != 0 ? 1 : 0,
                    "==" => n => l(n) == right(n) ? 1 : 0,
                    "!=" => n => l(n) != right(n) ? 1 : 0,
                    "<=" => n => l(n) <= right(n) ? 1 : 0,
                    ">=" => n => l(n) >= right(n) ? 1 : 0,
                    "<" => n => l(n) < right(n) ? 1 : 0,
                    ">" => n => l(n) > right(n) ? 1 : 0,
                    "+" => n => l(n) + right(n),
                    "-" => n => l(n) - right(n),
                    "*" => n => l(n) * right(n),
                    "/" => n => right(n) is var d && d == 0 ? 0 : l(n) / d,
                    _ => n => right(n) is var d && d == 0 ? 0 : l(n) % d,
                };
            }
            return left;
        }

        /// <summary>
        /// '!' applies to the next operand alone, so "!n==1" reads as (!n)==1.
        /// </summary>
        private Func<long, long> Unary()
        {
            Skip();
            if (Take("!"))
            {
                var inner = Unary();
                return n => inner(n) == 0 ? 1 : 0;
            }
            if (Take("("))
            {
                var inner = Conditional();
                return Take(")") ? inner : throw Fault("expected ')'");
            }
            if (Take("n"))
            {
                return n => n;
            }
            var start = at;
            while (at < text.Length && char.IsAsciiDigit(text[at]))
            {
                at++;
            }
            // Catches a missing operand as well as digits too large for a long.
            if (at == start || !long.TryParse(text.AsSpan(start, at - start), out var number))
            {
                throw Fault("expected n, a number or '('");
            }
            return _ => number;
        }

        /// <summary>
        /// Moves past the token only on a match; white space before it is skipped either way.
        /// </summary>
        private bool Take(string token)
        {
            Skip();
            if (string.CompareOrdinal(text, at, token, 0, token.Length) != 0)
            {
                return false;
            }
            // "<" must not take the first half of "<=", nor "!" that of "!=".
            if (token is "<" or ">" or "!" && at + 1 < text.Length && text[at + 1] == '=')
            {
                return false;
            }
            at += token.Length;
            return true;
        }

        private void Skip()
        {
            while (at < text.Length && char.IsWhiteSpace(text[at]))
            {
                at++;
            }
        }

        private InvalidDataException Fault(string what) => new($"plural expression \"{text}\" at {at}: {what}");
    }
}
