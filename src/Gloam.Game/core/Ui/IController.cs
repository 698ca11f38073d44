using Gloam.Platform.Framework;

namespace Gloam.Core;

/// <summary>A screen controller: shows and hides its view; also a framework system of the <see cref="Menu"/> scenario.</summary>
public interface IController : ISystem
{
    void Show();

    void Hide();
}
