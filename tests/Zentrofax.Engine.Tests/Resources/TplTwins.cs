using Zentrofax.Engine;

// Two components with one simple name, so a template naming it must be told which.
namespace Zentrofax.Engine.Tests.Templates.TwinA
{
    public sealed class TplTwin : Component
    {
    }
}

namespace Zentrofax.Engine.Tests.Templates.TwinB
{
    public sealed class TplTwin : Component
    {
    }
}
