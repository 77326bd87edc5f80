"""Takes the runtime's parts that a player never needs out of a published folder.

Usage: python3 scripts/prune-runtime.py FOLDER NAME...
Each NAME is a file's stem: "mscordbi" takes mscordbi.dll, libmscordbi.so and libmscordbi.dylib,
"mscordaccore" also mscordaccore_amd64_amd64_10.0.x.dll. The files go from the folder and from the
deps.json list that the host reads, so the list names no file that is not there.
"""
import glob
import json
import os
import re
import sys

folder, unused = sys.argv[1], sys.argv[2:]
pattern = re.compile(r"^(lib)?(%s)(_[\w.]+)?(\.exe|\.dll|\.so|\.dylib)?$" % "|".join(map(re.escape, unused)))
gone = sorted(name for name in os.listdir(folder) if pattern.match(name))
for name in gone:
    os.remove(os.path.join(folder, name))
for deps in glob.glob(os.path.join(folder, "*.deps.json")):
    with open(deps, encoding="utf-8") as f:
        tree = json.load(f)
    for target in tree.get("targets", {}).values():
        for library in target.values():
            for kind in ("native", "runtime"):
                assets = library.get(kind) or {}
                for path in [p for p in assets if os.path.basename(p) in gone]:
                    del assets[path]
    with open(deps, "w", encoding="utf-8") as f:
        json.dump(tree, f, indent=2)
        f.write("\n")
print(" ".join(gone))
