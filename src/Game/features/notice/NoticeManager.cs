using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Event
{
    /// <summary>The notice list was read again.</summary>
    public sealed class RefreshNoticeMsg : Message { }
}

namespace Korvane.Managers
{
    /// <summary>One server notice.</summary>
    public sealed class NoticeData
    {
        public string title = "";
        public string contents = "";
        public DateTime postingDate;
        public string inDate = "";
        public string uuid = "";
        public bool isPublic;
        public string author = "";

        public override string ToString() =>
            "title : " + title + "\ncontents : " + contents + "\n"
            + string.Format(CultureInfo.InvariantCulture, "postingDate : {0}\n", postingDate)
            + "inDate : " + inDate + "\nuuid : " + uuid + "\n"
            + string.Format(CultureInfo.InvariantCulture, "isPublic : {0}\n", isPublic)
            + "author : " + author + "\n";
    }

    /// <summary>
    /// The operators' notices: the newest ten, read at data load and whenever the service announces a new
    /// one; the notice badge lights when the newest notice is not the one this device flagged last.
    /// </summary>
    public sealed class NoticeManager : Singleton<NoticeManager>
    {
        public const int NoticeLimit = 10;
        public const string LastNoticeKey = "LastNotice";
        public const string MaintenanceMarker = "MaintenanceNoticeContents";

        public readonly List<NoticeData> noticeList = new();
        private readonly RefreshNoticeMsg refreshNotice = new();

        public void InitNoticeContent() => RefreshNotice();

        public void RefreshNotice()
        {
            Log.Info("[NoticeManager] RefreshNotice");
            BackEndClient.Enqueue(c => c.Notice.GetNoticeList(NoticeLimit), result =>
            {
                if (!result.IsSuccess)
                {
                    TheBackEndManager.Instance.BackEndErrorCode(result);
                    return;
                }
                noticeList.Clear();
                foreach (var node in result.Rows)
                {
                    if (node is not JsonObject row) continue;
                    noticeList.Add(new NoticeData
                    {
                        title = Text(row, "title"),
                        contents = Text(row, "content"),
                        postingDate = DateTime.TryParse(Text(row, "postingDate"), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when) ? when : DateTime.MinValue,
                        inDate = Text(row, "inDate"),
                        uuid = Text(row, "uuid"),
                        isPublic = Text(row, "isPublic") == "y",
                        author = Text(row, "author"),
                    });
                }
                if (noticeList.Count > 0)
                {
                    var prefs = GameHost.Current.Preferences;
                    var newest = noticeList[0].inDate;
                    if (prefs.GetString(LastNoticeKey, "") != newest)
                    {
                        RedDotManager.Instance.ShowRedDot(ContentDetailList.Notice);
                        prefs.SetString(LastNoticeKey, newest);
                        prefs.Save();
                    }
                }
                Message.Send(refreshNotice);
            });
        }

        /// <summary>Asks the server for its temporary (maintenance) notice: its text while it is in use, else none.</summary>
        public void GetTempNotice(Action<string?> onText)
        {
            BackEndClient.Enqueue(c => c.Utils.GetTemporaryNotice(), result =>
            {
                var use = result.IsSuccess ? ColumnValues.CellText(result.Json["isUse"]) : "";
                onText(use is "y" or "true" or "True" ? ColumnValues.CellText(result.Json["contents"]) : null);
            });
        }

        public NoticeData? GetNotice(string inDate) => noticeList.FirstOrDefault(n => n.inDate == inDate);

        /// <summary>
        /// The text a notice shows: its content as a key (a content that is no key shows itself), or, in the
        /// maintenance form "key,start,end", the key's format with both times in the device's local time. A time
        /// that does not parse falls back to the plain rule.
        /// </summary>
        public static string GetNoticeText(string contents, TimeZoneInfo? localZone = null)
        {
            contents ??= "";
            if (contents.Contains(MaintenanceMarker, StringComparison.Ordinal))
            {
                var parts = contents.Split(',');
                if (parts.Length > 2 && LocalTime(parts[1], localZone, out var start) && LocalTime(parts[2], localZone, out var end))
                {
                    var format = Localised(parts[0].Trim());
                    try
                    {
                        return string.Format(CultureInfo.InvariantCulture, format, start, end);
                    }
                    catch (FormatException)
                    {
                        return format;
                    }
                }
            }
            return Localised(contents);
        }

        private static string Localised(string key) => LocalStringManager.isAlive ? LocalStringManager.Instance.GetLocalString(key) : key;

        private static bool LocalTime(string text, TimeZoneInfo? zone, out string formatted)
        {
            formatted = "";
            if (!DateTimeOffset.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when)) return false;
            formatted = ShownDate.DateTime(TimeZoneInfo.ConvertTime(when, zone ?? TimeZoneInfo.Local).DateTime);
            return true;
        }

        private static string Text(JsonObject row, string key) => ColumnValues.CellText(row[key]);
    }
}
