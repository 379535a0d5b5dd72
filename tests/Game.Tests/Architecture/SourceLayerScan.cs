/*
 * Splits C# sources into light tokens and reports type names used against the folder ranking.
 * Check works in two passes: the first lexes the files and notes which folders declare each
 * top-level type, the second looks up the identifiers of each file in that table. Lexing is shared
 * by LexCode and SkipString, which call each other for interpolation holes and pass the position
 * and brace depth by reference, so each resumes where the other stopped. ReadSources produces the
 * path-to-text map that Check expects. Matching is by bare name, with no compiler behind it.
 */
using System.Text;

namespace Game.Tests.Architecture;

/// <summary>
/// Finds, in C# sources, names of types that a file may not use: each top-level type belongs to the layer
/// of the folder it is declared in, and a file may name types of its own folder and of lower layers only.
/// Folders of the same rank are siblings that must not know each other. Comments, strings and member
/// names after a dot do not count; interpolation holes do.
/// </summary>
public sealed class SourceLayerScan
{
    readonly IReadOnlyDictionary<string, int> rankOfFolder;

    /// <summary>
    /// Keeps the caller's dictionary itself, not a copy, so later changes to it affect later
    /// checks.
    /// </summary>
    public SourceLayerScan(IReadOnlyDictionary<string, int> rankOfFolder) => this.rankOfFolder = rankOfFolder;

    public sealed record Violation(string File, string TypeName, string TypeFolder)
    {
        /// <summary>
        /// This text is also the sort key in Check, and LayeringTests compares it word for word.
        /// </summary>
        public override string ToString() => $"{File} names {TypeName} (declared in {TypeFolder}/)";
    }

    /// <summary>The files (path relative to the game's source folder → text) and what in them breaks the layering.</summary>
    public List<Violation> Check(IReadOnlyDictionary<string, string> sources, List<string> unplacedFolders)
    {
        var tokensOf = new Dictionary<string, List<Token>>();
        // A set of folders, because the same type name may be declared in more than one.
        var foldersOfType = new Dictionary<string, HashSet<string>>();
        foreach (var (path, text) in sources)
        {
            var tokens = Lex(text);
            tokensOf[path] = tokens;
            string folder = FolderOf(path);
            // A folder without a rank is listed once, in the caller's list. Its types still enter
            // the table, so a ranked file that names one is reported unless an allowed folder
            // declares the same name.
            if (!rankOfFolder.ContainsKey(folder) && !unplacedFolders.Contains(folder))
            {
                unplacedFolders.Add(folder);
            }
            foreach (var name in DeclaredTypes(tokens, topLevelOnly: true))
            {
                if (!foldersOfType.TryGetValue(name, out var set))
                {
                    foldersOfType[name] = set = new HashSet<string>();
                }
                set.Add(folder);
            }
        }

        var violations = new List<Violation>();
        // Needs the finished table: a file may name a type whose declaration was read after it.
        foreach (var (path, tokens) in tokensOf)
        {
            string folder = FolderOf(path);
            if (!rankOfFolder.TryGetValue(folder, out int rank))
            {
                continue;
            }
            // Names already reported, and names the file declares itself (a nested type, say): those mean
            // the file's own type, not a namesake elsewhere.
            var skip = new HashSet<string>(DeclaredTypes(tokens, topLevelOnly: false));
            for (int i = 0; i < tokens.Count; i++)
            {
                var t = tokens[i];
                if (!t.IsIdentifier || (i > 0 && tokens[i - 1].Text == ".") || !foldersOfType.TryGetValue(t.Text, out var declaredIn))
                {
                    continue;
                }
                string? forbidden = null;
                bool allowed = false;
                // One allowed folder is enough to clear a name, since the scan cannot tell
                // namesakes apart. A name declared in both Core and Production is therefore fine
                // in Progression.
                foreach (var other in declaredIn)
                {
                    // The comparison is strict, so equal ranks count as siblings: with Production
                    // and Progression both at 4, neither may name the other.
                    if (other == folder || (rankOfFolder.TryGetValue(other, out int r) && r < rank))
                    {
                        allowed = true;
                        break;
                    }
                    forbidden = other;
                }
                // Add returns false for a name already in the set, which limits the report to one
                // violation per name and file.
                if (!allowed && forbidden is not null && skip.Add(t.Text))
                {
                    violations.Add(new Violation(path, t.Text, forbidden));
                }
            }
        }
        // Ordinal order makes the result independent of the order of the files and of the culture.
        violations.Sort((a, b) => string.CompareOrdinal(a.ToString(), b.ToString()));
        return violations;
    }

    /// <summary>
    /// Only the first path segment counts: "Core/Sub/A.cs" belongs to Core. A file with no slash
    /// gets the empty folder name.
    /// </summary>
    static string FolderOf(string path)
    {
        int slash = path.IndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    /// <summary>
    /// Depth is the number of braces open around the token, and a brace pair carries the depth
    /// outside it. Keywords count as identifiers too.
    /// </summary>
    readonly record struct Token(string Text, bool IsIdentifier, int Depth);

    static readonly HashSet<string> TypeKeywords = ["class", "struct", "interface", "enum", "record"];

    // Only types declared directly in a namespace belong to the folder's layer; nested ones are named
    // through their outer type.
    static IEnumerable<string> DeclaredTypes(List<Token> tokens, bool topLevelOnly)
    {
        // Stays 0 for a file-scoped namespace or none. For a block namespace it becomes the depth
        // inside its brace, so in "namespace A { class B { class C" B stands at 1 and is
        // top-level, while C at 2 is nested.
        int namespaceDepth = 0;
        for (int i = 0; i + 1 < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Text == "namespace")
            {
                int j = i + 1;
                while (j < tokens.Count && tokens[j].Text != ";" && tokens[j].Text != "{")
                {
                    j++;
                }
                if (j < tokens.Count && tokens[j].Text == "{")
                {
                    namespaceDepth = tokens[j].Depth + 1;
                }
                continue;
            }
            if (!t.IsIdentifier || !TypeKeywords.Contains(t.Text) || (topLevelOnly && t.Depth != namespaceDepth))
            {
                continue;
            }
            var next = tokens[i + 1];
            if (t.Text == "record" && next.Text is "class" or "struct" && i + 2 < tokens.Count)
            {
                // Steps over the second keyword of "record struct Name". The loop then meets
                // "struct" by itself and yields the name again, which does no harm because both
                // callers put the names in sets.
                next = tokens[i + 2];
            }
            // "where T : class" and the like are followed by punctuation, not a name.
            if (next.IsIdentifier && !TypeKeywords.Contains(next.Text))
            {
                yield return next.Text;
            }
        }
    }

    /// <summary>Identifiers and the punctuation the scan needs, with the brace depth they stand at.</summary>
    static List<Token> Lex(string text)
    {
        var tokens = new List<Token>();
        int i = 0, depth = 0;
        LexCode(text, ref i, ref depth, tokens, untilCloseBrace: false);
        return tokens;
    }

    static void LexCode(string s, ref int i, ref int depth, List<Token> tokens, bool untilCloseBrace)
    {
        // Counts the braces opened within this call. In a hole, a closing brace at 0 ends the
        // hole, while one that closes an inner initializer does not.
        int holeDepth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            char n = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && n == '/')
            {
                SkipLine(s, ref i);
            }
            else if (c == '/' && n == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
            }
            else if (c == '#' && AtLineStart(s, i))
            {
                SkipLine(s, ref i);
            }
            else if (c is '"' or '$' or '@' && StringStart(s, i) is var (length, verbatim, interpolated, raw) && length > 0)
            {
                i += length;
                SkipString(s, ref i, ref depth, tokens, verbatim, interpolated, raw);
            }
            else if (c == '\'')
            {
                i++;
                while (i < s.Length && s[i] != '\'')
                {
                    // A backslash takes the next character with it, so an escaped quote does not
                    // end the literal. Skipping the literal whole also keeps a '{' in it out of
                    // the depth.
                    i += s[i] == '\\' ? 2 : 1;
                }
                i++;
            }
            else if (char.IsLetter(c) || c == '_' || (c == '@' && (char.IsLetter(n) || n == '_')))
            {
                int start = c == '@' ? i + 1 : i;
                i = start;
                while (i < s.Length && (char.IsLetterOrDigit(s[i]) || s[i] == '_'))
                {
                    i++;
                }
                tokens.Add(new Token(s[start..i], true, depth));
            }
            else if (char.IsDigit(c))
            {
                // Letters, underscores and dots are taken in with the digits, so 0x1F or 1.5f
                // leaves no stray identifier or dot behind.
                while (i < s.Length && (char.IsLetterOrDigit(s[i]) || s[i] == '_' || s[i] == '.'))
                {
                    i++;
                }
            }
            else
            {
                if (c == '{')
                {
                    holeDepth++;
                    // The brace is stored with the depth before it opens; the matching close
                    // lowers the depth first, so the two agree.
                    tokens.Add(new Token("{", false, depth++));
                }
                else if (c == '}')
                {
                    if (untilCloseBrace && holeDepth == 0)
                    {
                        i++;
                        return;
                    }
                    holeDepth--;
                    tokens.Add(new Token("}", false, --depth));
                }
                else if (c is '.' or ';' or ',' or '(' or ':')
                {
                    tokens.Add(new Token(c.ToString(), false, depth));
                }
                i++;
            }
        }
    }

    // The length of a string opener at i ($, @, quotes), or 0 when i does not start a string.
    static (int length, bool verbatim, bool interpolated, int raw) StringStart(string s, int i)
    {
        int j = i;
        bool verbatim = false, interpolated = false;
        while (j < s.Length && (s[j] == '$' || s[j] == '@'))
        {
            verbatim |= s[j] == '@';
            interpolated |= s[j] == '$';
            j++;
        }
        if (j >= s.Length || s[j] != '"')
        {
            return (0, false, false, 0);
        }
        int quotes = 0;
        while (j + quotes < s.Length && s[j + quotes] == '"')
        {
            quotes++;
        }
        // Three or more quotes open a raw string, and their number is returned because the same
        // run must close it. An empty "" counts two, so only the first is taken as the opener and
        // SkipString ends at the second.
        if (quotes >= 3)
        {
            return (j - i + quotes, false, false, quotes);
        }
        return (j - i + 1, verbatim, interpolated, 0);
    }

    /// <summary>
    /// Expects i just past the opener and leaves it just past the closing quote, or at or beyond
    /// the end of the text if the string is never closed.
    /// </summary>
    static void SkipString(string s, ref int i, ref int depth, List<Token> tokens, bool verbatim, bool interpolated, int raw)
    {
        if (raw > 0)
        {
            int end = s.IndexOf(new string('"', raw), i, StringComparison.Ordinal);
            i = end < 0 ? s.Length : end + raw;
            return;
        }
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\\' && !verbatim)
            {
                i += 2;
            }
            else if (c == '"')
            {
                // In a verbatim string a doubled quote is one literal quote, so both are skipped
                // and the string goes on.
                if (verbatim && i + 1 < s.Length && s[i + 1] == '"')
                {
                    i += 2;
                    continue;
                }
                i++;
                return;
            }
            else if (interpolated && c == '{')
            {
                // A doubled brace is literal text, not the start of a hole.
                if (i + 1 < s.Length && s[i + 1] == '{')
                {
                    i += 2;
                    continue;
                }
                i++;
                // The hole is lexed as code into the same token list, so {Factory.Count:N0} yields
                // Factory as a name to check. The hole's own braces leave no tokens and do not
                // change the depth.
                LexCode(s, ref i, ref depth, tokens, untilCloseBrace: true);
            }
            else
            {
                i++;
            }
        }
    }

    static void SkipLine(string s, ref int i)
    {
        int end = s.IndexOf('\n', i);
        i = end < 0 ? s.Length : end + 1;
    }

    static bool AtLineStart(string s, int i)
    {
        // Walks back to the previous line break; only white space may stand before a # for it to
        // count as a directive.
        for (int j = i - 1; j >= 0 && s[j] != '\n'; j--)
        {
            if (!char.IsWhiteSpace(s[j]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Every .cs file under the folder, keyed by its path relative to it with forward slashes.</summary>
    public static Dictionary<string, string> ReadSources(string folder)
    {
        var sources = new Dictionary<string, string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            // FolderOf splits on forward slashes only, so Windows separators are converted here.
            string relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            // Build output can hold generated .cs files. The StartsWith tests are needed because a
            // relative path has no leading slash when obj or bin is the first folder.
            if (relative.Contains("/obj/") || relative.Contains("/bin/") || relative.StartsWith("obj/") || relative.StartsWith("bin/"))
            {
                continue;
            }
            sources[relative] = File.ReadAllText(file, Encoding.UTF8);
        }
        return sources;
    }
}
