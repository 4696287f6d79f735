// Stand-ins for the mail feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.

using Korvane.Managers;
using Korvane.Engine;
namespace Korvane.Managers
{
    public sealed class PostManager : Singleton<PostManager>
    {
        public void InitPostContent() { }
    }
}
