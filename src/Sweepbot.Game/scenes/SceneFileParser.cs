/*
 * Turns the text of a scene file into a checked SceneFile. Parse makes a new Reader per call, and
 * its Read works in two stages over the Reader's fields: the first sorts lines into header values,
 * tile lines, map rows and entities, the second resolves what depends on several of them. Legend,
 * map and entity positions wait for the second stage, so header, tile and entity lines may stand
 * before or after the map block. Reader methods report a problem by throwing what Fail builds, so
 * a SceneFile is returned only once these checks have passed.
 */
using System.Globalization;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// Reads the scene file format: header lines (kind, cell, wall-height), legend lines (tile),
/// one map block between "map" and "end", and entity lines "kind key=value ...". The first
/// problem found stops the parse with a <see cref="ContentException"/> naming file and line.
/// </summary>
public static class SceneFileParser
{
    private const string KindChoices = "title, level, shop, map or demo";

    /// <summary>
    /// Without kinds, an entity line with any well-formed kind and keys is accepted; the map and
    /// position checks still run.
    /// </summary>
    public static SceneFile Parse(string text, string file, EntityKinds? kinds = null) => new Reader(text, file, kinds).Read();

    /// <summary>Lower-case letters, digits and '-', starting with a letter.</summary>
    public static bool IsName(string s) =>
        s.Length > 0 && char.IsAsciiLetterLower(s[0]) && s.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-');

    /// <summary>
    /// The invariant culture makes "1.5" read the same whatever the machine's locale. The finite
    /// test keeps out NaN, which would slip through range checks such as v &lt;= 0f because
    /// comparisons with it are false.
    /// </summary>
    internal static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    internal static bool TryColor(string s, out Color color)
    {
        color = default;
        // The lengths count the '#': 7 is #rrggbb and 9 adds two more hex digits. Eight hex digits
        // just fill a uint, so the parse below cannot overflow.
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // With nine characters the last byte is split off as a fraction: #d9534f80 gives 0xD9534F
        // and 0x80 / 255, about 0.5.
        color = s.Length == 7 ? Color.FromHex(v) : Color.FromHex(v >> 8, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Holds the state of one parse. Read fills the lists and header fields as it goes, so an
    /// instance serves for a single call.
    /// </summary>
    private sealed class Reader
    {
        private readonly string[] _lines;
        private readonly string _file;
        private readonly EntityKinds? _kinds;
        /// <summary>
        /// Tile lines are kept as written until BuildLegend, because a wall-height line further
        /// down still changes the default height of walls.
        /// </summary>
        private readonly List<(int Line, char Symbol, string Kind, Dictionary<string, string> Values)> _tileLines = new();
        private readonly List<EntityLine> _entities = new();
        private readonly List<string> _rows = new();
        /// <summary>
        /// Runs parallel to _rows: entry i is the file line that row i came from, needed because
        /// map errors are found after reading has finished.
        /// </summary>
        private readonly List<int> _rowLines = new();
        private readonly Dictionary<string, int> _headerLines = new();
        /// <summary>
        /// Null until a kind line is read, which is how Read notices that the file has none.
        /// </summary>
        private SceneKind? _kind;
        private float _cell = 1f;
        private float _wallHeight = Legend.DefaultWallHeight;
        /// <summary>
        /// File line of the "map" line, 0 while none has been seen. It keeps its value after "end",
        /// so a second map can be refused and later errors can point at the block.
        /// </summary>
        private int _mapLine;
        private bool _inMap;

        public Reader(string text, string file, EntityKinds? kinds)
        {
            // "\r\n" must be replaced before the lone '\r'; the other way round it would become
            // two line breaks and throw off the line numbers in errors.
            _lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
            _file = file;
            _kinds = kinds;
        }

        public SceneFile Read()
        {
            for (int i = 0; i < _lines.Length; i++)
            {
                int line = i + 1;
                // Lines inside the map skip the tokenizer, which would take a '#' wall for a
                // comment and swallow the spaces that stand for empty cells.
                if (_inMap)
                {
                    ReadMapLine(_lines[i], line);
                    continue;
                }
                ReadLine(_lines[i], line);
            }
            if (_inMap) throw Fail(_mapLine, "the map block has no closing 'end' line");
            if (_kind is null) throw Fail(0, $"no 'kind' line; expected one such as 'kind level' ({KindChoices})");
            if (_mapLine == 0) throw Fail(0, "no map; expected a 'map' line, the room's lines, then 'end'");
            // Rows of nothing but spaces were trimmed to length 0, so they count as empty here.
            // SceneFile takes the longest row as its width, which needs at least one row.
            if (_rows.Count == 0 || _rows.All(r => r.Length == 0)) throw Fail(_mapLine, "the map is empty; expected at least one line of tiles before 'end'");

            // The order matters: the map is checked against the finished legend, and entities
            // against the anchors and size of the finished map.
            var legend = BuildLegend();
            var anchors = CheckMap(legend);
            var scene = new SceneFile(_file, _kind.Value, _cell, legend, _rows.ToArray(), _rowLines.ToArray(), _entities, anchors);
            foreach (var e in _entities) CheckEntity(e, scene);
            return scene;
        }

        private void ReadMapLine(string raw, int line)
        {
            // Trailing spaces go, so they do not widen the map; leading ones stay because they are
            // cells that set the column of what follows. A blank line is kept as an empty row and
            // still counts towards the depth.
            string row = raw.TrimEnd();
            // "end" may be indented, so a row made of just those three characters cannot be drawn
            // in a map.
            if (row.Trim() == "end")
            {
                _inMap = false;
                return;
            }
            if (row.Contains('\t')) throw Fail(line, "a tab in the map; use spaces for empty cells so columns line up");
            _rows.Add(row);
            _rowLines.Add(line);
        }

        private void ReadLine(string raw, int line)
        {
            var tokens = Tokenize(raw, line, out char? tileSymbol);
            // Blank lines and lines holding just a comment give no tokens.
            if (tokens.Count == 0) return;
            string head = tokens[0];
            switch (head)
            {
                case "kind":
                    Header(head, line);
                    Arguments(tokens, 1, line, "kind level");
                    _kind = tokens[1] switch
                    {
                        "title" => SceneKind.Title,
                        "level" => SceneKind.Level,
                        "shop" => SceneKind.Shop,
                        "map" => SceneKind.Map,
                        "demo" => SceneKind.Demo,
                        _ => throw Fail(line, $"unknown scene kind '{tokens[1]}'; expected {KindChoices}"),
                    };
                    break;
                case "cell":
                    Header(head, line);
                    Arguments(tokens, 1, line, "cell 1");
                    _cell = Positive(tokens[1], line, "cell ");
                    break;
                case "wall-height":
                    Header(head, line);
                    Arguments(tokens, 1, line, "wall-height 1.5");
                    _wallHeight = Positive(tokens[1], line, "wall-height ");
                    break;
                case "tile":
                    ReadTile(tokens, tileSymbol, line);
                    break;
                case "map":
                    if (_mapLine > 0) throw Fail(line, $"a second map; the first one starts on line {_mapLine}");
                    if (tokens.Count > 1) throw Fail(line, "'map' stands alone on its line; the room's lines follow it");
                    _mapLine = line;
                    _inMap = true;
                    break;
                case "end":
                    throw Fail(line, "'end' without a 'map' line before it");
                default:
                    // Any other first word is tried as an entity kind, so header words such as
                    // "cell" or "tile" cannot name an entity in a file.
                    ReadEntity(tokens, line);
                    break;
            }
        }

        private void ReadTile(List<string> tokens, char? symbol, int line)
        {
            // The symbol is null when the line stops after "tile"; fewer than three tokens means
            // the tile kind is missing.
            if (symbol is null || tokens.Count < 3)
                throw Fail(line, "expected 'tile <character> <kind> [color=#rrggbb height=... depth=... material=...]', e.g. 'tile r floor color=#d9534f material=carpet'");
            if (Legend.IsAnchor(symbol.Value)) throw Fail(line, $"'{symbol}' is a digit; digits are anchors for 'at=' and cannot be tiles");
            string kind = tokens[2];
            // Checking the name here lets BuildLegend index KindNames directly. The values are a
            // different matter: their keys are checked now, their contents in BuildLegend.
            if (!Legend.KindNames.ContainsKey(kind))
                throw Fail(line, $"unknown tile kind '{kind}'; expected one of {string.Join(", ", Legend.KindNames.Keys)}");
            var values = Values(tokens, 3, line, kind);
            foreach (string key in values.Keys)
                if (key is not ("color" or "height" or "depth" or "material"))
                    throw Fail(line, $"a tile takes color, height, depth and material, not '{key}'");
            _tileLines.Add((line, symbol.Value, kind, values));
        }

        private void ReadEntity(List<string> tokens, int line)
        {
            string kind = tokens[0];
            // The form is tested before the lookup, so a garbled line gets a hint about the format
            // rather than a list of entity kinds.
            if (!IsName(kind))
                throw Fail(line, $"'{kind}' is not a line this file format knows; expected kind, cell, wall-height, tile, map or an entity such as 'robot at=1'");
            if (_kinds is not null && !_kinds.Contains(kind))
                throw Fail(line, $"unknown entity kind '{kind}'; expected one of {string.Join(", ", _kinds.Names)}");
            var values = Values(tokens, 1, line, kind);
            if (_kinds is not null)
                foreach (string key in values.Keys)
                    if (!_kinds.Accepts(kind, key))
                        throw Fail(line, $"{kind} takes no value '{key}'; it takes {string.Join(", ", _kinds.KeysOf(kind))}");
            _entities.Add(new EntityLine(kind, line, values));
        }

        private Legend BuildLegend()
        {
            var legend = Legend.CreateDefault(_wallHeight);
            // Lines apply in file order and Legend.Set replaces, so the last tile line for a
            // character wins, over the default legend too.
            foreach (var (line, symbol, kindName, values) in _tileLines)
            {
                // A null colour, height or depth tells Legend.Set to use the kind's default.
                Color? color = null;
                if (values.TryGetValue("color", out string? c))
                    color = TryColor(c, out var parsed) ? parsed : throw Fail(line, $"color={c}: expected a colour like #d9534f");
                // Height may be 0, while depth has to be above 0.
                float? height = values.TryGetValue("height", out string? h) ? NonNegative(h, line, "height") : null;
                float? depth = values.TryGetValue("depth", out string? d) ? Positive(d, line, "depth=") : null;
                var kind = Legend.KindNames[kindName];
                var material = values.TryGetValue("material", out string? m) ? Material(kind, kindName, m, line) : TileMaterial.Plain;
                legend.Set(symbol, kind, color, height, depth, material);
            }
            return legend;
        }

        private TileMaterial Material(TileKind kind, string kindName, string name, int line)
        {
            // A null table marks a tile kind that takes no material at all, as opposed to a
            // material name missing from the table.
            var choices = TileMaterials.For(kind) ?? throw Fail(line, $"material={name}: a {kindName} tile has no material; floors and walls do");
            return choices.TryGetValue(name, out var material)
                ? material
                : throw Fail(line, $"material={name}: a {kindName} tile takes {string.Join(", ", choices.Keys)}");
        }

        private Dictionary<char, (int, int)> CheckMap(Legend legend)
        {
            var anchors = new Dictionary<char, (int, int)>();
            var anchorLines = new Dictionary<char, int>();
            for (int i = 0; i < _rows.Count; i++)
            {
                string row = _rows[i];
                for (int col = 0; col < row.Length; col++)
                {
                    char c = row[col];
                    // Digits are handled before the legend lookup because TryGet answers them as
                    // floor, which would hide them from the anchor table.
                    if (Legend.IsAnchor(c))
                    {
                        if (anchorLines.TryGetValue(c, out int first))
                            throw Fail(_rowLines[i], $"anchor {c} appears twice in the map (also on line {first}); each digit marks one cell");
                        anchorLines[c] = _rowLines[i];
                        // Rows are stored top line first but numbered from the bottom, as
                        // SceneFile does: with 5 rows, i = 0 becomes row 4 and i = 4 becomes row
                        // 0.
                        anchors[c] = (col, _rows.Count - 1 - i);
                    }
                    else if (!legend.TryGet(c, out _))
                    {
                        // The space is left out of the list because the message already names it.
                        string known = string.Join(" ", legend.Symbols.Where(s => s != ' ').Order().Select(s => $"'{s}'"));
                        throw Fail(_rowLines[i], $"map column {col + 1}: '{c}' is not in the legend; expected ' ' {known}, a digit, or a 'tile {c} <kind>' line");
                    }
                }
            }
            return anchors;
        }

        private void CheckEntity(EntityLine e, SceneFile scene)
        {
            var v = e.Values;
            bool hasX = v.ContainsKey("x"), hasZ = v.ContainsKey("z");
            // An entity may give at=, both x= and z=, or no position; other mixes fail. Since at=
            // excludes the other two, the range checks below do not apply to it.
            if (v.TryGetValue("at", out string? at))
            {
                if (hasX || hasZ) throw Fail(e.Line, $"{e.Kind} has both at= and x=/z=; give one of them");
                if (at.Length != 1 || !Legend.IsAnchor(at[0])) throw Fail(e.Line, $"at={at}: expected one digit written in the map");
                if (!scene.Anchors.ContainsKey(at[0])) throw Fail(e.Line, $"at={at}, but the map has no {at}; write the digit in the map where the {e.Kind} stands");
            }
            else if (hasX != hasZ)
                throw Fail(e.Line, $"{e.Kind} has {(hasX ? "x= but no z=" : "z= but no x=")}; a position needs both");
            if (hasX) InRange(e, "x", scene.Width);
            if (hasZ) InRange(e, "z", scene.Depth);
            // Of the values a kind defines for itself, nothing is checked here; this covers the
            // common keys.
            foreach (string key in (string[])["y", "rot"])
                if (v.TryGetValue(key, out string? s) && !TryNumber(s, out _))
                    throw Fail(e.Line, $"{key}={s}: expected a number");
        }

        private void InRange(EntityLine e, string key, int cells)
        {
            string s = e.Values[key];
            if (!TryNumber(s, out float value)) throw Fail(e.Line, $"{key}={s}: expected a number of cells");
            // Whole numbers are cell centres, so the map reaches half a cell beyond the first and
            // last: with 10 cells, -0.5 to 9.5 is accepted, both ends included.
            if (value < -0.5f || value > cells - 0.5f)
                throw Fail(e.Line, $"{key}={s} is outside the map; expected 0 to {cells - 1}");
        }

        private Dictionary<string, string> Values(List<string> tokens, int from, int line, string owner)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = from; i < tokens.Count; i++)
            {
                string t = tokens[i];
                // The first '=' splits the token, so a value may contain further ones. The test
                // below refuses a missing '=', an empty key and nothing after the '='.
                int eq = t.IndexOf('=');
                if (eq <= 0 || eq == t.Length - 1)
                    throw Fail(line, $"'{t}': expected key=value after {owner}");
                string key = t[..eq];
                if (!IsName(key)) throw Fail(line, $"'{key}' is not a usable key; expected lower-case letters, digits and '-'");
                // TryAdd leaves the first value in place and returns false on a repeat, which
                // makes a duplicate key an error.
                if (!values.TryAdd(key, Unquote(t[(eq + 1)..])))
                    throw Fail(line, $"{key} is given twice");
            }
            return values;
        }

        /// <summary>
        /// Strips one surrounding pair of quotes and leaves quotes inside a value alone. The length
        /// test keeps the slice valid when the text is a single quote mark.
        /// </summary>
        private static string Unquote(string s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

        /// <summary>Splits on whitespace; "quoted text" stays one token; a token starting with # ends the line.</summary>
        private List<string> Tokenize(string raw, int line, out char? tileSymbol)
        {
            tileSymbol = null;
            var tokens = new List<string>();
            int i = 0;
            while (true)
            {
                while (i < raw.Length && char.IsWhiteSpace(raw[i])) i++;
                if (i >= raw.Length) break;
                // The character after "tile" is taken as it stands, so '#' and '~' can be redefined.
                if (tokens is ["tile"] && tileSymbol is null)
                {
                    tileSymbol = raw[i];
                    tokens.Add(raw[i].ToString());
                    i++;
                    // The character must stand alone: "tile rr floor" fails instead of being read
                    // as 'r' with a stray 'r' after it.
                    if (i < raw.Length && !char.IsWhiteSpace(raw[i]))
                        throw Fail(line, "a tile character is one character followed by a space, e.g. 'tile r floor'");
                    continue;
                }
                // Tested at the start of a token, so '#' opens a comment there but not inside
                // color=#d9534f, which the loop below takes whole.
                if (raw[i] == '#') break;
                int start = i;
                bool quoted = false;
                while (i < raw.Length && (quoted || !char.IsWhiteSpace(raw[i])))
                {
                    // Quotes switch whitespace splitting off and on, so text="a b" stays one token
                    // with its quotes, which Values removes later.
                    if (raw[i] == '"') quoted = !quoted;
                    i++;
                }
                if (quoted) throw Fail(line, "a quoted value has no closing '\"'");
                tokens.Add(raw[start..i]);
            }
            return tokens;
        }

        private void Header(string name, int line)
        {
            // The first line number is kept so the error can name both places.
            if (_headerLines.TryGetValue(name, out int first))
                throw Fail(line, $"'{name}' is given twice (first on line {first})");
            _headerLines[name] = line;
        }

        private void Arguments(List<string> tokens, int count, int line, string example)
        {
            // The count leaves out the head word, hence the extra one.
            if (tokens.Count != count + 1) throw Fail(line, $"expected '{example}'");
        }

        /// <summary>
        /// The label brings its own separator, "cell " or "depth=", since this serves both header
        /// and tile lines; NonNegative adds the '=' itself.
        /// </summary>
        private float Positive(string s, int line, string what)
        {
            if (!TryNumber(s, out float v) || v <= 0f) throw Fail(line, $"{what}{s}: expected a number above 0");
            return v;
        }

        private float NonNegative(string s, int line, string what)
        {
            if (!TryNumber(s, out float v) || v < 0f) throw Fail(line, $"{what}={s}: expected a number of metres, 0 or more");
            return v;
        }

        private ContentException Fail(int line, string problem) => new(_file, line, problem);
    }
}
