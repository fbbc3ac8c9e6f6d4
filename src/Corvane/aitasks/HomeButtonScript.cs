namespace Corvane.AITasks;

/// <summary>
/// The floating home button the application adds to every page of the AI web site: a white round
/// button with a house, 48 px at the top left, that a finger or mouse can drag inside the window;
/// a tap sends the page's "close" message.
/// </summary>
public static class HomeButtonScript
{
    /// <summary>The message path a tap sends.</summary>
    public const string CloseMessage = "close";

    /// <summary>The id of the button's container in the page.</summary>
    public const string ElementId = "corvane-home";

    /// <summary>The script, safe to run again in the same page.</summary>
    public const string Script = """
        (function () {
          if (window.__corvaneHome) return 'present';
          window.__corvaneHome = true;
          var box = document.createElement('div');
          box.id = 'corvane-home';
          box.style.cssText = 'position:fixed;left:20px;top:20px;width:48px;height:48px;z-index:999999;touch-action:none;';
          var link = document.createElement('a');
          link.href = '#';
          link.setAttribute('aria-label', 'home');
          link.style.cssText = 'display:flex;align-items:center;justify-content:center;width:100%;height:100%;border-radius:50%;background:#fff;box-shadow:0 2px 10px rgba(0,0,0,0.15);';
          link.innerHTML = '<svg width="28" height="28" viewBox="0 0 24 24"><path fill="#0058A3" d="M12 3 2 12h3v8h5v-5h4v5h5v-8h3z"/></svg>';
          box.appendChild(link);
          var start = null, origin = null, dragged = false;
          function down(x, y) { start = { x: x, y: y }; origin = { x: box.offsetLeft, y: box.offsetTop }; dragged = false; }
          function move(x, y) {
            if (!start) return;
            var dx = x - start.x, dy = y - start.y;
            if (!dragged && Math.abs(dx) <= 5 && Math.abs(dy) <= 5) return;
            dragged = true;
            var left = Math.min(Math.max(0, origin.x + dx), window.innerWidth - box.offsetWidth);
            var top = Math.min(Math.max(0, origin.y + dy), window.innerHeight - box.offsetHeight);
            box.style.left = left + 'px';
            box.style.top = top + 'px';
          }
          // Moves are followed on the window, not by capturing the pointer: a captured pointer's click would miss the link.
          box.addEventListener('pointerdown', function (e) { down(e.clientX, e.clientY); });
          window.addEventListener('pointermove', function (e) { move(e.clientX, e.clientY); });
          window.addEventListener('pointerup', function () { start = null; });
          window.addEventListener('pointercancel', function () { start = null; dragged = false; });
          link.addEventListener('click', function (e) {
            e.preventDefault();
            if (dragged) { dragged = false; return; }
            if (typeof window.corvanePostMessage === 'function') window.corvanePostMessage('close');
          });
          (document.body || document.documentElement).appendChild(box);
          return 'added';
        })()
        """;
}
