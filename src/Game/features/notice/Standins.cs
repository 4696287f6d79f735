// Stand-ins for the notice feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.

using Korvane.Managers;
using Korvane.Engine;
namespace Korvane.Managers
{
    public sealed class NoticeManager : Singleton<NoticeManager>
    {
        public void InitNoticeContent() { }

        /// <summary>Asks the server for its temporary (maintenance) notice; the backend keeps none, so the answer is none.</summary>
        public void GetTempNotice(Action<string?> onText) => onText(null);
    }
}
