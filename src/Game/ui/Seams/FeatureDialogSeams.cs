// Least working forms of the few types of later features that the dialog framework and the back key
// reach: the guide pointer anchor (bound to a dialog's view at load) and the dungeon mode manager
// (which mode is running, and its two exit confirmations). The guide and stage code replace them.
using Korvane.Engine;

namespace Korvane.UI
{
}
