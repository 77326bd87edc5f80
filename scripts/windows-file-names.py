"""Names the program itself, not the library it starts, in a Windows launcher's version resource.

Usage: python3 scripts/windows-file-names.py PROGRAM.exe
The .NET launcher carries the version resource that the compiler wrote for the game's .dll, so
Explorer shows "kavendrolith.dll" as the original file name of kavendrolith.exe. The two names
are equally long, so the values are changed where they are and nothing else in the file moves.
"""
import sys

path = sys.argv[1]
with open(path, "rb") as f:
    data = bytearray(f.read())
stem = path.rsplit("/", 1)[-1].rsplit(".", 1)[0]
for key in ("InternalName", "OriginalFilename"):
    # A version string: its key, zero padding to a 4-byte boundary, then the value, all UTF-16.
    wrong = (key + "\0").encode("utf-16-le")
    at = data.find(wrong)
    if at < 0 or data.find(wrong, at + 1) >= 0:
        sys.exit(f"windows-file-names: no single {key} in {path}")
    expected = (stem + ".dll\0").encode("utf-16-le")
    value = data.find(expected, at + len(wrong), at + len(wrong) + 4 + len(expected))
    if value < 0:
        sys.exit(f"windows-file-names: {key} in {path} is not {stem}.dll")
    data[value:value + len(stem + ".exe") * 2] = (stem + ".exe").encode("utf-16-le")
with open(path, "wb") as f:
    f.write(data)
