using Microsoft.AspNetCore.Builder;

namespace Xeb.Tools.Serving;

/// <summary>One service of <c>serve</c> (policy, content, event log; the game server later), mapped onto the shared host.</summary>
public interface IServeService
{
    void Map(WebApplication app);
}
