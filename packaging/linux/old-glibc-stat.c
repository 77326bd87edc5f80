/* stat and fstat for glibc 2.31 and 2.32, for raylib's library as Raylib-cs ships it, which was
   built against a glibc that exports them (2.33 and later). Older ones have no such functions:
   their <sys/stat.h> turns each call into one of __xstat or __fxstat, as these do. Compiled
   against the Debian 11 root by scripts/package.sh; on newer systems the C library's own stat is
   found first and this one goes unused. */
#include <sys/stat.h>

int stat(const char *path, struct stat *buffer) { return __xstat(_STAT_VER, path, buffer); }

int fstat(int descriptor, struct stat *buffer) { return __fxstat(_STAT_VER, descriptor, buffer); }
