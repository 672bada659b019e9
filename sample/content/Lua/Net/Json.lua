-- Reads the game server's answers: JSON objects of numbers, texts, booleans, null, arrays and objects. A "\uXXXX" escape (with
-- its surrogate pair) becomes UTF-8, since the server escapes every character outside ASCII.
local Json = {}

local escapes = { ['"'] = '"', ["\\"] = "\\", ["/"] = "/", b = "\b", f = "\f", n = "\n", r = "\r", t = "\t" }

local function text(s, i)
    local parts = {}
    while true do
        local c = s:sub(i, i)
        if c == "" then
            error("unterminated text")
        elseif c == '"' then
            return table.concat(parts), i + 1
        elseif c == "\\" then
            local e = s:sub(i + 1, i + 1)
            if e == "u" then
                local code = tonumber(s:sub(i + 2, i + 5), 16) or error("bad escape")
                i = i + 6
                if code >= 0xD800 and code < 0xDC00 and s:sub(i, i + 1) == "\\u" then
                    local low = tonumber(s:sub(i + 2, i + 5), 16) or error("bad escape")
                    code = 0x10000 + (code - 0xD800) * 0x400 + (low - 0xDC00)
                    i = i + 6
                end
                parts[#parts + 1] = utf8.char(code)
            else
                parts[#parts + 1] = escapes[e] or error("bad escape")
                i = i + 2
            end
        else
            local stop = s:find('["\\]', i) or #s + 1
            parts[#parts + 1] = s:sub(i, stop - 1)
            i = stop
        end
    end
end

local value

-- An object's table and the index after its "}"; `i` is just after its "{".
local function object(s, i)
    local result = {}
    i = s:find("%S", i) or error("unterminated object")
    if s:sub(i, i) == "}" then
        return result, i + 1
    end
    while true do
        i = s:find("%S", i) or error("unterminated object")
        if s:sub(i, i) ~= '"' then
            error("a key is not a text")
        end
        local key
        key, i = text(s, i + 1)
        i = s:find("%S", i)
        if not i or s:sub(i, i) ~= ":" then
            error("no ':' after " .. key)
        end
        result[key], i = value(s, i + 1)
        i = s:find("%S", i) or error("unterminated object")
        local c = s:sub(i, i)
        if c == "}" then
            return result, i + 1
        elseif c ~= "," then
            error("no ',' after " .. key)
        end
        i = i + 1
    end
end

-- An array's values in a sequence and the index after its "]"; `i` is just after its "[".
local function array(s, i)
    local result = {}
    i = s:find("%S", i) or error("unterminated array")
    if s:sub(i, i) == "]" then
        return result, i + 1
    end
    while true do
        result[#result + 1], i = value(s, i)
        i = s:find("%S", i) or error("unterminated array")
        local c = s:sub(i, i)
        if c == "]" then
            return result, i + 1
        elseif c ~= "," then
            error("no ',' in an array at " .. i)
        end
        i = i + 1
    end
end

function value(s, i)
    i = s:find("%S", i) or error("no value")
    local c = s:sub(i, i)
    if c == '"' then
        return text(s, i + 1)
    elseif c == "{" then
        return object(s, i + 1)
    elseif c == "[" then
        return array(s, i + 1)
    end
    for word, v in pairs({ ["true"] = true, ["false"] = false, null = Json.null }) do
        if s:sub(i, i + #word - 1) == word then
            return v, i + #word
        end
    end
    local number = s:match("^-?%d+%.?%d*[eE]?[-+]?%d*", i) or error("bad value at " .. i)
    return math.tointeger(tonumber(number)) or tonumber(number), i + #number
end

-- Stands for null among the values.
Json.null = setmetatable({}, { __tostring = function() return "null" end })

-- The table of one object's keys and values (arrays become sequences); an error when `s` is not such an object.
function Json.Decode(s)
    local i = s:find("%S") or error("empty")
    if s:sub(i, i) ~= "{" then
        error("not an object")
    end
    local result
    result, i = object(s, i + 1)
    if s:find("%S", i) then
        error("more after the object")
    end
    return result
end

return Json
