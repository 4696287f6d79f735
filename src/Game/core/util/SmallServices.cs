using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// The client-error log line of the login layer. Its plain lines pass straight on to the engine log,
    /// so game code in the Korvane namespaces may keep writing Log.Info, Log.Warning and Log.Error.
    /// </summary>
    public sealed class Log : Singleton<Log>
    {
        private const string _logFilename = "Log";
        private string _logPath = "";
        private FileStream? _fileLog;
        private StreamWriter? _writer;

        public static void ClientError(string errorlog) => Korvane.Engine.Log.Error($"ClientError   Message : {errorlog}");

        public static void Info(string message) => Korvane.Engine.Log.Info(message);
        public static void Warning(string message) => Korvane.Engine.Log.Warning(message);
        public static void Error(string message) => Korvane.Engine.Log.Error(message);
        public static void Exception(Exception ex, string? context = null) => Korvane.Engine.Log.Exception(ex, context);

        public string MakeFullpath(string fileName, string dateTimeString) => $"{_logPath}/{fileName}_{dateTimeString}.txt";

        public void Setup() { }

        public void log(string logmsg) { }

        protected override void Release()
        {
            _writer?.Dispose();
            _writer = null;
            _fileLog?.Dispose();
            _fileLog = null;
        }
    }

    /// <summary>Marks its scene object to survive scene loads.</summary>
    public sealed class DontDestroyObject : Component
    {
        protected override void OnCreate() => SceneObject.KeepAcrossLoads();
    }

    public sealed class ListItemParentScript : Component
    {
        public int myId;

        public void SetId(int id) => myId = id;
    }
}

namespace Korvane.Managers
{
    /// <summary>The forbidden-word filter of nicknames, guild names and guild marks.</summary>
    public sealed class ProhibitedWordChecker : Singleton<ProhibitedWordChecker>
    {
        private readonly List<string> m_words = new();
        private bool m_fileRead;

        /// <summary>The forbidden words, lower case; the shipped file is read on the first use.</summary>
        public List<string> ProhibitedWordList
        {
            get
            {
                ReadFileOnce();
                return m_words;
            }
        }

        private void ReadFileOnce()
        {
            if (m_fileRead) return;
            m_fileRead = true;
            ReadFile();
        }

        private void ReadFile()
        {
            string text;
            try
            {
                text = ClientLocalChartManager.GetLocalChartData_V2("ProhibitedWord.json");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Korvane.Engine.Log.Error($"ProhibitedWord.json could not be read: {ex.Message}");
                return;
            }
            try
            {
                using var doc = JsonDocument.Parse(text);
                SetLocalData_Json(doc.RootElement);
            }
            catch (JsonException ex)
            {
                Korvane.Engine.Log.Error($"ProhibitedWord.json is not valid JSON: {ex.Message}");
            }
        }

        /// <summary>
        /// Takes the words of the file in order, in lower case. A row that cannot be read (not a record, or
        /// without the word) is told and left out; an empty word is told and left out, since it would refuse
        /// every name.
        /// </summary>
        public void SetLocalData_Json(JsonElement chartJson)
        {
            ReadFileOnce();
            if (chartJson.ValueKind != JsonValueKind.Array)
            {
                Korvane.Engine.Log.Error("ProhibitedWord.json is not a list of rows");
                return;
            }
            using var reader = ChartRows.Begin<ProhibitedWordRow>();
            var index = 0;
            foreach (var element in chartJson.EnumerateArray())
            {
                var row = reader.Read(element);
                if (row is null || ReferenceEquals(row.ForbiddenWord, ProhibitedWordRow.Missing))
                    Korvane.Engine.Log.Error($"LocalChart 터짐 범인 : {index} 번째");
                else
                {
                    var word = row.ForbiddenWord.Trim().ToLowerInvariant();
                    if (word.Length == 0) Korvane.Engine.Log.Warning($"ProhibitedWord.json row {index} has an empty word; it blocks nothing");
                    else m_words.Add(word);
                }
                index++;
            }
        }

        /// <summary>False at the first forbidden word contained in the text (any letter case).</summary>
        public bool CheckProhibitedWord(string checkstring, bool shownotice)
        {
            var lower = checkstring.ToLowerInvariant();
            foreach (var word in ProhibitedWordList)
            {
                if (string.IsNullOrWhiteSpace(word) || !lower.Contains(word, StringComparison.Ordinal)) continue;
                if (shownotice) GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("PlayerNick_Message_ProhibitedWords"));
                return false;
            }
            return true;
        }
    }
}

namespace Korvane
{
    /// <summary>One word of "ProhibitedWord.json", the forbidden words of names.</summary>
    [Chart("ProhibitedWord.json", OnBad = BadCell.SkipRow)]
    public sealed class ProhibitedWordRow
    {
        /// <summary>What a row without the word holds: it cannot be read, unlike a row whose word is empty.</summary>
        internal static readonly string Missing = new('\0', 1);

        public string ForbiddenWord = Missing;
    }
}
