-- A panel module whose "New" fails: the host leaves nothing of the panel behind.
local M = {}
function M.New()
    error("this panel's New fails on purpose")
end
return M
